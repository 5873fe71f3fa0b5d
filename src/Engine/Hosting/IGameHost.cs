using Autofac.Core;
using Engine.Application;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Engine.Preferences;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// What the game runs on: the window or the headless host. The game's composition binds these parts through
/// <see cref="BackendInstaller"/> and never asks which host it has.
/// </summary>
public interface IGameHost
{
    FrameLoop FrameLoop { get; }

    IGameClock Clock { get; }

    /// <summary>The seconds the frame loop reads once per frame.</summary>
    ITimeSource TimeSource { get; }

    /// <summary>The wall clock of dates and time stamps: the system's in the window, a manual one on the headless host.</summary>
    TimeProvider TimeProvider { get; }

    IScreen Screen { get; }

    Scene.Scene Scene { get; }

    EventSystem EventSystem { get; }

    AssetCatalogue Assets { get; }

    ApplicationInfo Application { get; }

    IUrlOpener UrlOpener { get; }

    /// <summary>The preference file in the data folder, opened on first use.</summary>
    FilePreferenceStore Preferences { get; }

    /// <summary>
    /// Binds this host's parts (<see cref="GameHostInstaller"/>) and what only this kind of host has: the window's
    /// fonts, drawers, screenshots and sound device, or the headless host's recording opener and silence.
    /// </summary>
    IModule BackendInstaller { get; }

    /// <summary>Sends the game to the background, as the home button would on a phone.</summary>
    void Minimize();
}
