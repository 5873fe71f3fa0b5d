using System.Text;
using Autofac;
using Corvane.Installers;
using Engine.Audio;
using Engine.Audio.Internal;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Systems.AudioService.Components;
using Xunit;

namespace Systems.Tests.Audio;

/// <summary>Clip references talk to every service through one static event, so all audio tests live in this class.</summary>
public sealed class AudioServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly SceneChanges _sceneChanges = new();
    private readonly AudioMixer _mixer;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-audio-" + Guid.NewGuid().ToString("N"));
    private readonly AudioClip _click;
    private readonly AudioClip _chime;
    private readonly AudioClipPack _pack;
    private AudioService.AudioService? _service;

    public AudioServiceTests()
    {
        _mixer = new AudioMixer(_backend, _host.FrameLoop);
        Directory.CreateDirectory(_folder);
        _click = WriteClip("click");
        _chime = WriteClip("chime");
        _pack = new AudioClipPack("Ui Sounds", [new("Click", _click, "id-click"), new("Chime", _chime, "id-chime")]);
    }

    public void Dispose()
    {
        _service?.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void With_the_guard_a_clip_plays_once_per_frame_over_all_channels_and_again_next_frame()
    {
        Start();
        var first = new AudioClipReference(_pack, "id-click");
        var second = new AudioClipReference(_pack, "id-click");

        first.PlayAsUI();
        second.PlayAsUI();
        second.PlayAsSfx();
        Assert.Single(_backend.Plays);

        _host.Step();
        first.PlayAsSfx();
        Assert.Equal(2, _backend.Plays.Count);
    }

    [Fact]
    public void Without_the_guard_every_request_plays_and_different_clips_always_do()
    {
        Start(prevent: false);
        var click = new AudioClipReference(_pack, "id-click");

        click.PlayAsSfx();
        click.PlayAsSfx();
        new AudioClipReference(_pack, "id-chime").PlayAsSfx();

        Assert.Equal(["click", "click", "chime"], _backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Music_loops_and_a_new_piece_replaces_the_old_at_once()
    {
        Start();
        new AudioClipReference(_pack, "id-click").PlayAs(AudioClipType.Music);
        _host.Step();
        new AudioClipReference(_pack, "id-chime").PlayAs(AudioClipType.Music, 0.5f);

        Assert.True(_backend.Plays[0].Loop);
        Assert.True(_backend.Plays[0].Stopped);
        Assert.False(_backend.Plays[1].Stopped);
        Assert.Equal(0.5f, _backend.Plays[1].Volume);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(null, 0.4f)]
    public void The_volume_is_the_given_one_or_the_reference_s_clamped_to_0_1(float? given, float heard)
    {
        Start();

        new AudioClipReference(_pack, "id-click", volume: 0.4f).PlayAsSfx(given);

        Assert.Equal(heard, _backend.Plays[0].Volume);
    }

    [Fact]
    public void Mute_silences_every_channel_and_unmute_brings_all_three_back()
    {
        Start(prevent: false);
        new AudioClipReference(_pack, "id-click").PlayAsUI();
        new AudioClipReference(_pack, "id-click").PlayAsSfx();
        new AudioClipReference(_pack, "id-chime").PlayAs(AudioClipType.Music);

        _service!.MuteAudio();
        Assert.All(_backend.Plays, p => Assert.Equal(0f, p.Volume));
        new AudioClipReference(_pack, "id-chime").PlayAsSfx();
        Assert.Equal(0f, _backend.Plays[^1].Volume);

        _service.UnmuteAudio();
        Assert.All(_backend.Plays, p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void A_scene_change_stops_effects_and_music_but_not_interface_sounds()
    {
        Start(prevent: false);
        var sfxChannel = _service!.GameObject.Find("Sfx")!.GetComponent<AudioSource>()!;
        new AudioClipReference(_pack, "id-click").PlayAs(AudioClipType.Music);
        var uiChannel = _service.GameObject.Find("Ui")!.GetComponent<AudioSource>()!;
        uiChannel.Clip = _chime;
        uiChannel.Play();
        sfxChannel.Clip = _chime;
        sfxChannel.Play();

        _sceneChanges.Raise();

        Assert.True(uiChannel.IsPlaying);
        Assert.False(sfxChannel.IsPlaying);
        Assert.True(_backend.Plays[0].Stopped);
    }

    [Fact]
    public void A_reference_to_a_missing_clip_logs_once_and_plays_nothing()
    {
        Start();
        var missing = new AudioClipReference(_pack, "id-gone");
        var noPack = new AudioClipReference(null, "id-click");
        var errors = Capture(() =>
        {
            missing.PlayAsUI();
            missing.PlayAsUI();
            noPack.PlayAsSfx();
        });

        Assert.Empty(_backend.Plays);
        Assert.Equal(1, errors.Count(e => e.Contains("does not contain an entry with id 'id-gone'", StringComparison.Ordinal)));
        Assert.Single(errors, e => e.Contains("has no clip pack", StringComparison.Ordinal));
    }

    [Fact]
    public void Pack_authoring_errors_are_reported_with_their_messages()
    {
        var duplicate = Assert.Throws<InvalidOperationException>(() =>
            new AudioClipPack("Pack", [new("Tap", _click, "a"), new("Tap", _chime, "b"), new("Pop", _click, "c"), new("Pop", _chime, "d")]));
        Assert.Equal("AudioClipPack \"Pack\" contains duplicate names.\nNames:\nTap,\nPop", duplicate.Message);

        var empty = Assert.Throws<InvalidOperationException>(() => new AudioClipPack("Pack", [new("", _click, "a")]));
        Assert.Equal("AudioClipPack 'Pack' contains entries with empty names.", empty.Message);

        var sameId = new AudioClipPack("Pack", [new("Tap", _click, "a"), new("Pop", _chime, "a")]);
        Assert.Throws<ArgumentException>(() => sameId.GetAudioClip("a"));
    }

    [Fact]
    public void A_button_sound_plays_on_click_and_one_without_an_id_warns_once_and_is_removed()
    {
        Start();
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var withSound = AddButton(canvas, "Play", new System.Numerics.Vector2(0, 300));
        withSound.AddComponent<ButtonSound>(s => s.Sfx = new AudioClipReference(_pack, "id-click"));
        var silent = AddButton(canvas, "Silent", new System.Numerics.Vector2(0, -300));
        silent.AddComponent<ButtonSound>(s => s.Sfx = new AudioClipReference(_pack, string.Empty));

        var warnings = Capture(() => _host.Step(2));
        _host.Click(silent);
        _host.Click(withSound);

        Assert.Single(warnings, w => w == "Silent: sfx is not assigned.");
        Assert.Null(silent.GetComponent<ButtonSound>());
        Assert.Equal(["click"], _backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void A_toggle_sound_without_play_on_off_plays_only_when_switched_on()
    {
        Start(prevent: false);
        var toggleObject = _host.Scene.CreateObject("Toggle");
        var toggle = toggleObject.AddComponent<Toggle>();
        toggleObject.AddComponent<ToggleSound>(s =>
        {
            s.Sfx = new AudioClipReference(_pack, "id-chime");
            s.PlayOnToggleOff = false;
        });
        _host.Step();

        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal(2, _backend.Plays.Count);
    }

    [Fact]
    public void The_installer_makes_the_service_object_with_its_three_channels()
    {
        using var container = GameContainer.Build(
            [new AudioInstaller(), new AudioServiceInstaller()],
            b =>
            {
                b.RegisterInstance(_host.Scene).AsSelf();
                b.RegisterInstance(_host.FrameLoop).As<Engine.Loop.IFrameLoop>();
            });

        var service = container.Resolve<AudioService.AudioService>();

        Assert.Same(service, container.Resolve<IAudioService>());
        Assert.Equal(AudioServiceInstaller.ServiceObjectName, service.GameObject.Name);
        Assert.Equal(["Ui", "Sfx", "Music"], service.GameObject.Children.Select(c => c.Name));
        Assert.True(service.GameObject.Find("Music")!.GetComponent<AudioSource>()!.Loop);
    }

    private AudioService.AudioService Start(bool prevent = true)
    {
        var service = _host.Scene.CreateObject("Audio Service").AddComponent<AudioService.AudioService>();
        service.SetDependencies(_mixer, _sceneChanges);
        service.SetPreventMultiplePlaybacks(prevent);
        service.Initialize();
        _service = service;
        return service;
    }

    private static GameObject AddButton(GameObject parent, string name, System.Numerics.Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.RectTransform.SizeDelta = new System.Numerics.Vector2(300, 150);
        obj.RectTransform.AnchoredPosition = position;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }

    private static List<string> Capture(Action action)
    {
        var lines = new List<string>();
        void OnMessage(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? error) => lines.Add(message);
        EngineConsole.MessageLogged += OnMessage;
        try
        {
            action();
        }
        finally
        {
            EngineConsole.MessageLogged -= OnMessage;
        }

        return lines;
    }

    private AudioClip WriteClip(string name)
    {
        const int sampleRate = 8000;
        const int dataBytes = sampleRate * 2;
        var path = Path.Combine(_folder, name + ".wav");
        using (var writer = new BinaryWriter(File.Create(path)))
        {
            writer.Write(Encoding.ASCII.GetBytes("RIFF"));
            writer.Write(36 + dataBytes);
            writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(sampleRate);
            writer.Write(sampleRate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write(Encoding.ASCII.GetBytes("data"));
            writer.Write(dataBytes);
            writer.Write(new byte[dataBytes]);
        }

        return AudioClip.Load(path);
    }

    private sealed class SceneChanges : ISceneChangeSource
    {
        public event Action? ActiveSceneChanged;

        public void Raise() => ActiveSceneChanged?.Invoke();
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<Voice> Plays { get; } = new();

        public bool IsAudible => false;

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = new Voice(clip, loop) { Volume = volume };
            Plays.Add(voice);
            return voice;
        }

        public void Update(float deltaTime)
        {
        }

        public void Dispose()
        {
        }
    }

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
