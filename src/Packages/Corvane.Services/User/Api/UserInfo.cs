/*
 * Holds one account record whose private fields carry the JSON keys, while read-only properties
 * expose the values to code. Serialization goes through the fields alone, so renaming a property
 * does not change the JSON.
 */
using Newtonsoft.Json;

namespace Corvane.Service.User.Api;

/// <summary>The backend's account record; keys are the field names.</summary>
public sealed class UserInfo
{
    [JsonProperty("userId")]
    private int _userId;

    [JsonProperty("platform")]
    private string _platform = "";

    [JsonProperty("version")]
    private string _version = "";

    [JsonProperty("levelsComplete")]
    private int _levelsComplete;

    [JsonProperty("rareLevelsComplete")]
    private int _rareLevelsComplete;

    [JsonProperty("splitId")]
    private int _splitId;

    [JsonProperty("updatedAt")]
    private string _updatedAt = "";

    /// <summary>
    /// Lets Newtonsoft.Json create the object and then fill the fields; a key absent from the JSON
    /// leaves its field at 0 or an empty string.
    /// </summary>
    public UserInfo()
    {
    }

    public UserInfo(int userId, string platform, string version, int levelsComplete, int rareLevelsComplete, int splitId, string updatedAt)
    {
        _userId = userId;
        _platform = platform;
        _version = version;
        _levelsComplete = levelsComplete;
        _rareLevelsComplete = rareLevelsComplete;
        _splitId = splitId;
        _updatedAt = updatedAt;
    }

    /// <summary>
    /// Without JsonIgnore the getter would be written as a second key, "UserId", beside "userId".
    /// </summary>
    [JsonIgnore]
    public int UserId => _userId;

    [JsonIgnore]
    public string Platform => _platform;

    [JsonIgnore]
    public string Version => _version;

    [JsonIgnore]
    public int LevelsComplete => _levelsComplete;

    [JsonIgnore]
    public int RareLevelsComplete => _rareLevelsComplete;

    [JsonIgnore]
    public int SplitId => _splitId;

    [JsonIgnore]
    public string UpdatedAt => _updatedAt;
}
