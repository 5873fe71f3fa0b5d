/*
 * Tests the audio service from a clip reference down to the voice that a backend is asked to play.
 * Each test makes a Bed, which holds a headless host, a mixer over a recording backend, two clips
 * and a pack, and calls Start when it needs a running service. Playing a reference reaches the
 * service, which picks a channel by type; the backend notes the resulting voice in Plays, and the
 * tests check its order, volume, looping and stopping. Further tests cover authoring errors in
 * packs, the button and toggle components and the installer.
 */
using Autofac;
using Corvane.Installers;
using Engine.Audio;
using Engine.Audio.Internal;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Systems.AudioService.Components;
using TestSupport;
using Xunit;

namespace Systems.Tests.Audio;

/// <remarks>
/// Clip references talk to every service through one static event, so all audio tests live in this class. Each test
/// makes and disposes its host in its own body.
/// </remarks>
public sealed class AudioServiceTests
{
    [Fact]
    public void With_the_guard_a_clip_plays_once_per_frame_over_all_channels_and_again_next_frame()
    {
        using var bed = new Bed();
        bed.Start();
        // Two separate references to one entry, so the guard has to work on the clip and not on
        // the reference object.
        var first = new AudioClipReference(bed.Pack, "id-click");
        var second = new AudioClipReference(bed.Pack, "id-click");

        first.PlayAsUI();
        second.PlayAsUI();
        second.PlayAsSfx();
        // The second interface request and the one on the effects channel are both dropped, since
        // the clip has already played in this frame.
        Assert.Single(bed.Backend.Plays);

        // A new frame lets the same clip through again, here on another channel.
        bed.Host.Step();
        first.PlayAsSfx();
        Assert.Equal(2, bed.Backend.Plays.Count);
    }

    [Fact]
    public void Without_the_guard_every_request_plays_and_different_clips_always_do()
    {
        using var bed = new Bed();
        // With the guard off, both clicks in the same frame reach the backend; the chime would be
        // a different clip in any case.
        bed.Start(prevent: false);
        var click = new AudioClipReference(bed.Pack, "id-click");

        click.PlayAsSfx();
        click.PlayAsSfx();
        new AudioClipReference(bed.Pack, "id-chime").PlayAsSfx();

        Assert.Equal(["click", "click", "chime"], bed.Backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Music_loops_and_a_new_piece_replaces_the_old_at_once()
    {
        using var bed = new Bed();
        bed.Start();
        new AudioClipReference(bed.Pack, "id-click").PlayAs(AudioClipType.Music);
        // Lets a frame pass, so the first piece is already under way when the second one starts.
        bed.Host.Step();
        new AudioClipReference(bed.Pack, "id-chime").PlayAs(AudioClipType.Music, 0.5f);

        Assert.True(bed.Backend.Plays[0].Loop);
        // Checked without another step, so the old voice must be stopped in the very call that
        // starts the new one, with no fade in between.
        Assert.True(bed.Backend.Plays[0].Stopped);
        Assert.False(bed.Backend.Plays[1].Stopped);
        Assert.Equal(0.5f, bed.Backend.Plays[1].Volume);
    }

    /// <summary>
    /// The given volume wins over the reference's 0.4 and is then clamped: 1.5 becomes 1 and -0.5
    /// becomes 0. Null means none was given, so 0.4 is heard.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(null, 0.4f)]
    public void The_volume_is_the_given_one_or_the_reference_s_clamped_to_0_1(float? given, float heard)
    {
        using var bed = new Bed();
        bed.Start();

        new AudioClipReference(bed.Pack, "id-click", volume: 0.4f).PlayAsSfx(given);

        Assert.Equal(heard, bed.Backend.Plays[0].Volume);
    }

    [Fact]
    public void Mute_silences_every_channel_and_unmute_brings_all_three_back()
    {
        using var bed = new Bed();
        // The guard is off because the click is played twice in one frame, once on each of two
        // channels.
        bed.Start(prevent: false);
        new AudioClipReference(bed.Pack, "id-click").PlayAsUI();
        new AudioClipReference(bed.Pack, "id-click").PlayAsSfx();
        new AudioClipReference(bed.Pack, "id-chime").PlayAs(AudioClipType.Music);

        bed.Service.MuteAudio();
        // Voices already playing must change too, not just those started later.
        Assert.All(bed.Backend.Plays, p => Assert.Equal(0f, p.Volume));
        // A sound started while muted still reaches the backend, but at volume 0.
        new AudioClipReference(bed.Pack, "id-chime").PlayAsSfx();
        Assert.Equal(0f, bed.Backend.Plays[^1].Volume);

        bed.Service.UnmuteAudio();
        // Includes the voice that was started during the mute: it gets its full volume back as
        // well.
        Assert.All(bed.Backend.Plays, p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void A_scene_change_stops_effects_and_music_but_not_interface_sounds()
    {
        using var bed = new Bed();
        bed.Start(prevent: false);
        // Channels are found by the names of the service's child objects, so renaming a child
        // breaks this lookup.
        var sfxChannel = bed.Service.GameObject.Find("Sfx")!.GetComponent<AudioSource>()!;
        new AudioClipReference(bed.Pack, "id-click").PlayAs(AudioClipType.Music);
        var uiChannel = bed.Service.GameObject.Find("Ui")!.GetComponent<AudioSource>()!;
        // The source is driven directly, without a clip reference, so that its own IsPlaying tells
        // whether the scene change stopped it.
        uiChannel.Clip = bed.Chime;
        uiChannel.Play();
        sfxChannel.Clip = bed.Chime;
        sfxChannel.Play();

        // Stands for a change of the active scene; the service was given this source in Bed.Start.
        bed.SceneChanges.Raise();

        Assert.True(uiChannel.IsPlaying);
        Assert.False(sfxChannel.IsPlaying);
        // The music was the first thing played, so it is the backend's first voice.
        Assert.True(bed.Backend.Plays[0].Stopped);
    }

    [Fact]
    public void A_reference_to_a_missing_clip_logs_once_and_plays_nothing()
    {
        using var bed = new Bed();
        bed.Start();
        // Two different mistakes: a pack without this id, and a reference without a pack. Each has
        // its own message.
        var missing = new AudioClipReference(bed.Pack, "id-gone");
        var noPack = new AudioClipReference(null, "id-click");
        using var console = new ConsoleCapture();
        missing.PlayAsUI();
        missing.PlayAsUI();
        noPack.PlayAsSfx();
        // Copied while the capture is still open, so the checks work on a fixed list.
        var errors = console.Errors.ToList();

        Assert.Empty(bed.Backend.Plays);
        // The clip was asked for twice but the message may appear once, which keeps a repeated
        // sound from flooding the log.
        Assert.Equal(1, errors.Count(e => e.Contains("does not contain an entry with id 'id-gone'", StringComparison.Ordinal)));
        Assert.Single(errors, e => e.Contains("has no clip pack", StringComparison.Ordinal));
    }

    [Fact]
    public void A_channel_type_without_a_channel_fails_with_its_number()
    {
        using var bed = new Bed();
        bed.Start();

        // 7 has no registered channel. An enum value without a name prints as its number, hence
        // the '7' in the message.
        var error = Assert.Throws<InvalidOperationException>(() => new AudioClipReference(bed.Pack, "id-click").PlayAs((AudioClipType)7));

        Assert.Equal("Audio group '7' not registered.", error.Message);
    }

    [Fact]
    public void Pack_authoring_errors_are_reported_with_their_messages()
    {
        using var bed = new Bed();
        // Four entries, two names used twice each. The constructor refuses them and lists each
        // repeated name once, in order of first appearance.
        var duplicate = Assert.Throws<InvalidOperationException>(() =>
            new AudioClipPack("Pack", [new("Tap", bed.Click, "a"), new("Tap", bed.Chime, "b"), new("Pop", bed.Click, "c"), new("Pop", bed.Chime, "d")]));
        Assert.Equal("AudioClipPack \"Pack\" contains duplicate names.\nNames:\nTap,\nPop", duplicate.Message);

        var empty = Assert.Throws<InvalidOperationException>(() => new AudioClipPack("Pack", [new("", bed.Click, "a")]));
        Assert.Equal("AudioClipPack 'Pack' contains entries with empty names.", empty.Message);

        // Unlike names, a repeated id gets past the constructor and fails at the first lookup, so
        // building a pack does not prove its ids are unique.
        var sameId = new AudioClipPack("Pack", [new("Tap", bed.Click, "a"), new("Pop", bed.Chime, "a")]);
        Assert.Throws<ArgumentException>(() => sameId.GetAudioClip("a"));
    }

    [Fact]
    public void A_button_sound_plays_on_click_and_one_without_an_id_warns_once_and_is_removed()
    {
        using var bed = new Bed();
        bed.Start();
        var canvas = bed.Host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The buttons are 150 high and stand 600 apart, so they do not overlap and each click can
        // reach only its own target.
        var withSound = AddButton(canvas, "Play", new System.Numerics.Vector2(0, 300));
        // The reference is set in the callback passed to AddComponent, so it is supplied as part
        // of adding the component.
        withSound.AddComponent<ButtonSound>(s => s.Sfx = new AudioClipReference(bed.Pack, "id-click"));
        var silent = AddButton(canvas, "Silent", new System.Numerics.Vector2(0, -300));
        silent.AddComponent<ButtonSound>(s => s.Sfx = new AudioClipReference(bed.Pack, string.Empty));

        // Steps and clicks both happen inside the capture, so a second warning at the click would
        // be counted too.
        using (var console = new ConsoleCapture())
        {
            bed.Host.Step(2);
            bed.Host.Click(silent);
            bed.Host.Click(withSound);
            Assert.Single(console.Warnings, w => w == "Silent: sfx is not assigned.");
        }

        // Only the sound component goes; the button object stays, and its click adds nothing to
        // the plays.
        Assert.Null(silent.GetComponent<ButtonSound>());
        Assert.Equal(["click"], bed.Backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void A_toggle_sound_without_play_on_off_plays_only_when_switched_on()
    {
        using var bed = new Bed();
        // The switches below happen in one frame with the same clip, so the guard would swallow
        // the second sound.
        bed.Start(prevent: false);
        var toggleObject = bed.Host.Scene.CreateObject("Toggle");
        var toggle = toggleObject.AddComponent<Toggle>();
        toggleObject.AddComponent<ToggleSound>(s =>
        {
            s.Sfx = new AudioClipReference(bed.Pack, "id-chime");
            s.PlayOnToggleOff = false;
        });
        bed.Host.Step();

        // On, off, on gives two plays: the off step is silent because PlayOnToggleOff is false.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal(2, bed.Backend.Plays.Count);
    }

    [Fact]
    public void The_installer_makes_the_service_object_with_its_three_channels()
    {
        // This bed is not started; it only lends its scene and frame loop, and the container makes
        // its own service.
        using var bed = new Bed();
        using var container = GameContainer.Build(
            [new AudioInstaller(), new AudioServiceInstaller()],
            b =>
            {
                b.RegisterInstance(bed.Host.Scene).AsSelf();
                b.RegisterInstance(bed.Host.FrameLoop).As<Engine.Loop.IFrameLoop>();
            });

        var service = container.Resolve<AudioService.AudioService>();

        // The interface and the concrete type must lead to one instance, or callers would be
        // controlling different services.
        Assert.Same(service, container.Resolve<IAudioService>());
        Assert.Equal(AudioServiceInstaller.ServiceObjectName, service.GameObject.Name);
        Assert.Equal(["Ui", "Sfx", "Music"], service.GameObject.Children.Select(c => c.Name));
        // Looping is a setting of the music channel itself, made by the installer.
        Assert.True(service.GameObject.Find("Music")!.GetComponent<AudioSource>()!.Loop);
    }

    /// <summary>
    /// Position and size are set so that a test can lay out several buttons without overlap. The
    /// parent should be a canvas or lie under one, as in the test above.
    /// </summary>
    private static GameObject AddButton(GameObject parent, string name, System.Numerics.Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.RectTransform.SizeDelta = new System.Numerics.Vector2(300, 150);
        obj.RectTransform.AnchoredPosition = position;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }

    /// <summary>
    /// The shared fixture: one host, mixer, backend and pair of clips per test. Tests that only
    /// need clips or the scene leave out Start.
    /// </summary>
    private sealed class Bed : IDisposable
    {
        private readonly AudioMixer _mixer;
        /// <summary>
        /// A fresh GUID gives each bed its own folder, so the clip files of two beds cannot
        /// collide.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-audio-" + Guid.NewGuid().ToString("N"));
        private AudioService.AudioService? _service;

        public Bed()
        {
            // Backend and Host are set by property initializers, which run before the constructor
            // body, so they can be used here.
            _mixer = new AudioMixer(Backend, Host.FrameLoop);
            // The folder must exist before WriteClip puts files into it, and the clips before the
            // pack that refers to them.
            Directory.CreateDirectory(_folder);
            Click = WriteClip("click");
            Chime = WriteClip("chime");
            Pack = new AudioClipPack("Ui Sounds", [new("Click", Click, "id-click"), new("Chime", Chime, "id-chime")]);
        }

        public HeadlessHost Host { get; } = new();

        public RecordingBackend Backend { get; } = new();

        public SceneChanges SceneChanges { get; } = new();

        public AudioClip Click { get; }

        public AudioClip Chime { get; }

        public AudioClipPack Pack { get; }

        /// <summary>
        /// Null until Start, so a test that forgets it gets a clear message and not a null
        /// reference.
        /// </summary>
        public AudioService.AudioService Service => _service ?? throw new InvalidOperationException("Start the service first.");

        /// <summary>
        /// Does by hand what a container would do. The mixer, the scene source and the guard
        /// setting are given before Initialize, so the service has them when it starts.
        /// </summary>
        public void Start(bool prevent = true)
        {
            _service = Host.Scene.CreateObject("Audio Service").AddComponent<AudioService.AudioService>();
            _service.SetDependencies(_mixer, SceneChanges);
            _service.SetPreventMultiplePlaybacks(prevent);
            _service.Initialize();
        }

        public void Dispose()
        {
            // The service may never have been started, hence the null check. It goes before the
            // host that holds its scene, and the clip folder goes last.
            _service?.Dispose();
            Host.Dispose();
            Directory.Delete(_folder, recursive: true);
        }

        /// <summary>
        /// Write hands back the path it wrote, which Load reads straight away. The clip takes no
        /// part in the checks beyond its name and identity.
        /// </summary>
        private AudioClip WriteClip(string name) => AudioClip.Load(SilentWave.Write(Path.Combine(_folder, name + ".wav")));
    }

    /// <summary>
    /// Lets a test announce a scene change without changing any scene. Raise does nothing if nobody
    /// is subscribed.
    /// </summary>
    private sealed class SceneChanges : ISceneChangeSource
    {
        public event Action? ActiveSceneChanged;

        public void Raise() => ActiveSceneChanged?.Invoke();
    }

    /// <summary>
    /// Makes no sound; it keeps the voices it hands out in the order of the requests, so a test can
    /// still see what later happens to each one.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<Voice> Plays { get; } = new();

        public bool IsAudible => false;

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            // The starting volume is the one the mixer asked for; later changes go to this same
            // object.
            var voice = new Voice(clip, loop) { Volume = volume };
            Plays.Add(voice);
            return voice;
        }

        /// <summary>
        /// Time has no effect here: a voice does not end by itself and plays until it is stopped.
        /// </summary>
        public void Update(float deltaTime)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Remembers what it was asked to do. Volume can be changed from outside, which is how the mute
    /// test sees running voices fall silent, and Stop is final because nothing sets the flag back.
    /// </summary>
    private sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool Stopped { get; private set; }

        public bool IsPlaying => !Stopped;

        public float Volume { get; set; }

        public void Stop() => Stopped = true;
    }
}
