/*
 * Holds the rate-us prompt's state as the "rate_us" part of UserData. The setters change memory
 * only, so a new value reaches the disk with the next UserData.Save.
 */
using Newtonsoft.Json;

namespace Wordmere.Runtime.PersistentData;

/// <summary>What the rate-us prompt remembers.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RateUsData
{
    [JsonProperty("failed_to_see_rate_us", Order = 1)]
    private bool _failedToSeeRateUs;

    /// <summary>
    /// Null, true and false are three states; SetUserLikesTheApp takes a plain bool, so an answer
    /// can be changed but not withdrawn through it.
    /// </summary>
    [JsonProperty("user_likes_the_app", Order = 2)]
    private bool? _userLikesTheApp;

    [JsonProperty("last_rate_us_level_id", Order = 3)]
    private string? _lastRateUsLevelId;

    public bool FailedToSeeRateUs => _failedToSeeRateUs;

    /// <summary>No value until the player has answered.</summary>
    public bool? UserLikesTheApp => _userLikesTheApp;

    public string? LastRateUsLevelId => _lastRateUsLevelId;

    public void SetFailedToSeeRateUs(bool value) => _failedToSeeRateUs = value;

    public void SetUserLikesTheApp(bool value) => _userLikesTheApp = value;

    public void SetLastRateUsLevelId(string? value) => _lastRateUsLevelId = value;
}
