using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Gameplay.AnswerStreak;

/// <summary>The factory of the level screen's streak tracker, and the tracker it makes (owned by the gameplay manager).</summary>
public sealed class AnswerStreakInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTransient<AnswerStreakTracker>().As<IAnswerStreakTracker>();
        builder.BindSingle<AnswerStreakTrackerFactory>();
    }
}
