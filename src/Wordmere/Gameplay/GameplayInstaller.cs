/*
 * Registers what a level screen is made from and pulls in the installers of its sub-features.
 * Managers are transient and come through a single shared factory, since each one holds the state
 * and subscriptions of one attempt.
 */
using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.OfflinePlaying;
using Wordmere.Runtime.PseudoHelper.Installers;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Gameplay;

/// <summary>The level's play: the manager's factory, answer checks, the board's parts, the keyboards, the HUD and the hint prompter.</summary>
public sealed class GameplayInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTransient<GameplayManager>();
        builder.BindSingle<GameplayManagerFactory>();
        builder.BindInterfacesTo<CultureDataStartupCheck>().SingleInstance();
        builder.BindSingle<OfflinePlayingService>();
        // Template sources only register builders by key; GameplayContent, for one, delays loading
        // the sound pack until something first asks for it.
        builder.BindTemplates<GameplayContent>();
        builder.BindTemplates<BoardTemplates>();
        Install<AnswerStreakInstaller>(builder);
        Install<KeyboardInstaller>(builder);
        Install<GameplayUiInstaller>(builder);
        Install<PseudoHelperInstaller>(builder);
        Install<TutorialSystemInstaller>(builder);
    }
}
