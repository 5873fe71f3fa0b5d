using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.Scene;
using Systems.AudioService;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.RateUs;

namespace Wordmere.Tests.Dialogs;

/// <summary>A headless host with the UI root and the game's dialog templates over the shipped string tables.</summary>
public sealed class DialogBed : IDisposable
{
    public DialogBed(string locale = "en", LocalizationSettings? settings = null)
    {
        Host = new HeadlessHost();
        Localization = new LocalizationService(settings ?? new LocalizationSettings(), Host.Application) { SelectedLocale = new Locale(locale) };
        Register(Host.Assets, Localization);
        var root = Host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
        UI = new UISystem(5, root, Host.Assets);
        AudioClipReference.PlaybackRequested += OnPlayback;
    }

    public HeadlessHost Host { get; }

    public LocalizationService Localization { get; }

    public UISystem UI { get; }

    /// <summary>Sounds asked for on this host's thread, by clip name.</summary>
    public List<string> Sounds { get; } = [];

    /// <summary>The UI root and every dialog template of the game, once per catalogue.</summary>
    public static void Register(AssetCatalogue catalogue, ILocalizationService localization)
    {
        if (catalogue.Contains(ConnectionLostDialog.TemplateKey))
        {
            return;
        }

        if (!catalogue.Contains(UIRootTemplate.Key))
        {
            catalogue.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
        }

        new DialogTemplates(localization).RegisterTemplates(catalogue);
        new RateUsTemplates(localization).RegisterTemplates(catalogue);
    }

    /// <summary>Spawned and faded in.</summary>
    public TDialog Show<TDialog>()
        where TDialog : UIDialog
    {
        var dialog = UI.SpawnDialog<TDialog>();
        Host.Advance(0.5);
        return dialog;
    }

    /// <summary>The dialog of that class on the root canvas, if one is there.</summary>
    public TDialog? Shown<TDialog>()
        where TDialog : UIDialog => UI.Canvas.GameObject.GetComponentInChildren<TDialog>();

    public GameObject Part(UIDialog dialog, string name) =>
        dialog.GameObject.GetChild(1).GetChild(0).Children.Single(child => child.Name == name);

    public string TextOf(UIDialog dialog, string name) => Part(dialog, name).GetComponent<Engine.UI.Text>()!.Value;

    public void Dispose()
    {
        AudioClipReference.PlaybackRequested -= OnPlayback;
        Host.Dispose();
    }

    private void OnPlayback(AudioClip clip, AudioClipType clipType, float volume)
    {
        if (Host.FrameLoop.IsMainThread)
        {
            Sounds.Add(clip.Name);
        }
    }
}
