/*
 * Runs a culture-data probe when initialised and logs an error with the cause it returns; null
 * means no problem and logs nothing. A reported problem is only logged, so start-up goes on.
 */
using Corvane.Installers;
using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.Gameplay.AnswerValidation;

/// <summary>Logs at start-up when answers cannot be cased by their language's rules.</summary>
public sealed class CultureDataStartupCheck : IInitializable
{
    private readonly ILogger<CultureDataStartupCheck> _logger;
    private readonly Func<string?> _findProblem;

    public CultureDataStartupCheck(ILogger<CultureDataStartupCheck> logger)
        : this(logger, CultureDataCheck.FindProblem)
    {
    }

    /// <summary>
    /// Takes the probe as a delegate, so code with internal access can supply a result without
    /// changing the process's globalization settings.
    /// </summary>
    internal CultureDataStartupCheck(ILogger<CultureDataStartupCheck> logger, Func<string?> findProblem)
    {
        _logger = logger;
        _findProblem = findProblem;
    }

    public void Initialize()
    {
        var problem = _findProblem();
        if (problem is not null)
        {
            _logger.LogError("Answers cannot be lower-cased by the rules of their language: {Cause}. Letters such as the Turkish or Greek ones may not match.", problem);
        }
    }
}
