using Newtonsoft.Json;

namespace Wordmere.Runtime.Configs;

/// <summary>
/// Where the privacy policy and the terms of use are read, for the settings menu's about page. A link written as a
/// path is one of the game's own pages in its content folder.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LegalAgreementsLinks : Config
{
    public const string AssetName = "Legal Agreements Links";

    [JsonProperty("_privacyPolicyUrl")]
    private string _privacyPolicyUrl = "";

    [JsonProperty("_termsOfServiceUrl")]
    private string _termsOfServiceUrl = "";

    public string PrivacyPolicyUrl => _privacyPolicyUrl;

    public string TermsOfServiceUrl => _termsOfServiceUrl;

    /// <summary>Turns links written as paths into file links inside <paramref name="contentRoot"/>.</summary>
    internal void ResolvePages(string contentRoot)
    {
        _privacyPolicyUrl = ResolvePage(_privacyPolicyUrl, contentRoot);
        _termsOfServiceUrl = ResolvePage(_termsOfServiceUrl, contentRoot);
    }

    private static string ResolvePage(string link, string contentRoot) =>
        link.Length == 0 || Uri.TryCreate(link, UriKind.Absolute, out _)
            ? link
            : new Uri(Path.GetFullPath(Path.Combine(contentRoot, link))).AbsoluteUri;
}
