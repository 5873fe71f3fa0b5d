using Corvane.Service.User.Api;
using Newtonsoft.Json;

namespace com.corvane.modules.login_service.Internal.Response;

/// <summary>The account the user-data call answers with.</summary>
public sealed class UserResponseData
{
    [JsonProperty("account")]
    public UserInfo? Account { get; private set; }
}
