/*
 * Assembles a complete answer streak tracker for tests and records the popups it raises. The
 * constructor works in order of need: host and localization, templates and icons, the UI system,
 * the timers' tick source, and last the settings and the tracker. Right and UntilPopupsGone then
 * move the clock, while popups reach the list through a static event, so a bed has to be disposed
 * to stop listening.
 */
using Corvane.Installers;
using Engine.Hosting;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.Loop;
using Microsoft.Extensions.Logging.Abstractions;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Runtime.Utilities.Timers;
using Wordmere.Tests.Dialogs;

namespace Wordmere.Tests.Gameplay.AnswerStreak;

/// <summary>
/// A streak tracker on the headless host's manual clock, with the real UI system, the popup's template, the shipped
/// icon pack and string tables, and the game timers ticked every frame.
/// </summary>
public sealed class StreakBed : IDisposable
{
    /// <summary>Tiers of (3 cells, 20 s) then (5 cells, 30 s), with the shipped keys and icons.</summary>
    public const string TwoTiers = """
        {
          "enabled": true,
          "flawless_victory_title_key": "flawless_victory_title",
          "flawless_victory_subtitle_key": "flawless_victory_subtitle",
          "flawless_victory_icon_id": "flawless_victory",
          "streaks": [
            { "solved_cells": 3, "time": 20, "icon_id": "streak_1", "title_keys": ["streak_title_good", "streak_title_nice"], "subtitle_key": "streak_subtitle_1" },
            { "solved_cells": 5, "time": 30, "icon_id": "streak_2", "title_keys": ["streak_title_great"], "subtitle_key": "streak_subtitle_2" }
          ]
        }
        """;

    private readonly IDisposable _ticks;
    private readonly List<AnswerStreakDialog> _popups = [];

    public StreakBed(string settings = TwoTiers, string locale = "en")
    {
        Host = new HeadlessHost();
        Localization = new LocalizationService(new LocalizationSettings(), Host.Application) { SelectedLocale = new Locale(locale) };
        DialogBed.Register(Host.Assets, Localization);
        IconPack = StreakIconPack.Load(Host.Assets.ContentRoot);
        new AnswerStreakDialogTemplate(Localization, IconPack).RegisterTemplates(Host.Assets);
        // The UI root is itself a copy of a template, so that template has to be registered before
        // this line.
        var root = Host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
        UI = new UISystem(5, root, Host.Assets);

        var dispatcher = new TickDispatcher(Host.FrameLoop, NullLogger<TickDispatcher>.Instance);
        // The countdown timers move only when the dispatcher is ticked. Hooking it to the Update
        // phase ties them to the host's manual clock, and the returned registration is kept so
        // that Dispose can end it.
        _ticks = Host.FrameLoop.Register(FramePhase.Update, dispatcher.Tick);
        Settings = new AnswerStreakSettings();
        GameJson.Populate(settings, Settings);
        Tracker = new AnswerStreakTracker(UI, Settings, new CountdownGameTimerFactory(dispatcher), Host.FrameLoop, NullLogger<AnswerStreakTracker>.Instance);
        UIDialog.DialogSpawned += OnDialogSpawned;
    }

    public HeadlessHost Host { get; }

    public ILocalizationService Localization { get; }

    public StreakIconPack IconPack { get; }

    public UISystem UI { get; }

    public AnswerStreakSettings Settings { get; }

    public AnswerStreakTracker Tracker { get; }

    /// <summary>Every streak popup that came up, in order.</summary>
    public IReadOnlyList<AnswerStreakDialog> Popups => _popups;

    /// <summary>
    /// Popups stay in the list after they close, so the open ones are those whose object is not
    /// destroyed yet.
    /// </summary>
    public int OpenPopups => _popups.Count(popup => !popup.GameObject.IsDestroyed);

    /// <summary>Right answers one frame apart.</summary>
    public void Right(int answers = 1)
    {
        for (var i = 0; i < answers; i++)
        {
            Tracker.RegisterRightAnswer();
            // A frame also follows the last answer, so a window that is not held may already have
            // lost a little time on return. Tests therefore read RemainingTime afterwards as their
            // starting value.
            Host.Step();
        }
    }

    /// <summary>Runs until every popup has gone.</summary>
    public void UntilPopupsGone() => Host.RunUntil(() => OpenPopups == 0, 5);

    /// <summary>
    /// Looks the part up by its path under the popup's card; a missing part or one without a Text
    /// ends the test with a null reference.
    /// </summary>
    public string TextOf(AnswerStreakDialog popup, string part) =>
        popup.GameObject.Find("Card/" + part)!.GetComponent<Engine.UI.Text>()!.Value;

    public void Dispose()
    {
        // The static event would otherwise keep this bed alive and go on calling it. The host goes
        // last, because the tracker and the tick registration both use its frame loop.
        UIDialog.DialogSpawned -= OnDialogSpawned;
        Tracker.Dispose();
        _ticks.Dispose();
        Host.Dispose();
    }

    private void OnDialogSpawned(UIDialog dialog)
    {
        // The event reports every dialog spawned in the process, including those of tests on other
        // threads. The thread check keeps to this bed's host, and the type check drops other
        // dialogs such as ConnectionLostDialog.
        if (dialog is AnswerStreakDialog popup && Host.FrameLoop.IsMainThread)
        {
            _popups.Add(popup);
        }
    }
}
