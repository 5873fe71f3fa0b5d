namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>How the hint prompter names the region of a help request.</summary>
public enum HelperMode
{
    Vague = 0,
    Exact = 1,
}
