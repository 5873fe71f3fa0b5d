using Engine.Diagnostics;
using Engine.Scene;
using Engine.Tasks;
using Engine.Tweens;
using Engine.UI;
using Systems.UISystem.Extensions;

namespace Systems.UISystem;

/// <summary>
/// The full-screen overlay: fades to opaque and back. It blocks touches from the start of a fade-in to the start of
/// the next fade-out. A new fade takes the animation over where it stands and cancels the wait of the one before.
/// </summary>
public sealed class Fade : Component
{
    private CanvasGroup _canvasGroup = null!;
    private Tweener<float>? _tween;
    private CancellationTokenSource _cancellationTokenSource = new();
    private bool _sourceReleased;

    /// <summary>The overlay's alpha now (0 transparent, 1 opaque).</summary>
    public float Alpha => _canvasGroup.Alpha;

    public bool BlocksPointer => _canvasGroup.BlocksRaycasts;

    /// <summary>Fades in over <paramref name="duration"/> seconds; 0 or less is at once.</summary>
    public Task FadeIn(float duration)
    {
        var token = Renew();
        _canvasGroup.BlocksRaycasts = true;
        if (!IsAlive(out var tween))
        {
            return Task.CompletedTask;
        }

        if (IsInstant(duration))
        {
            tween.Complete();
            return Task.CompletedTask;
        }

        tween.TimeScale = 1f / duration;
        tween.PlayForward();
        return tween.AsyncWaitForPosition(1f, token);
    }

    /// <summary>Fades out over <paramref name="duration"/> seconds; touches pass through from the start.</summary>
    public Task FadeOut(float duration)
    {
        var token = Renew();
        _canvasGroup.BlocksRaycasts = false;
        if (!IsAlive(out var tween))
        {
            return Task.CompletedTask;
        }

        if (IsInstant(duration))
        {
            tween.Rewind();
            return Task.CompletedTask;
        }

        tween.TimeScale = 1f / duration;
        tween.PlayBackwards();
        return WaitUntilTransparent(tween, token);
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;

        // Invisible until the first fade-in, so it must not swallow touches either.
        _canvasGroup.BlocksRaycasts = false;
        _tween = _canvasGroup.FadeTo(1f, 1f).SetFrom(0f).SetAutoKill(false).SetLink(GameObject);
        _tween.Pause();
    }

    protected override void OnDestroy() => Release();

    // A duration of 0 (or one so small that its speed overflows) cannot set a speed: the fade is a jump.
    private static bool IsInstant(float duration) => !(duration > 0f) || float.IsInfinity(1f / duration);

    private static async Task WaitUntilTransparent(Tween tween, CancellationToken token)
    {
        while (tween.IsActive && tween.Position > 0f)
        {
            token.ThrowIfCancellationRequested();
            await GameTask.NextFrame(token);
        }
    }

    private bool IsAlive(out Tweener<float> tween)
    {
        tween = _tween!;

        // The link kills the animation at the next tween step; a destroyed overlay is already past fading.
        if (tween is { IsActive: true } && !IsDestroyed)
        {
            return true;
        }

        EngineConsole.LogWarning("Tween: the fade's animation is invalid (it has been killed); the fade ends at once.");
        return false;
    }

    private CancellationToken Renew()
    {
        Release();
        _cancellationTokenSource = new CancellationTokenSource();
        _sourceReleased = false;
        return _cancellationTokenSource.Token;
    }

    private void Release()
    {
        if (_sourceReleased)
        {
            return;
        }

        _sourceReleased = true;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
    }
}
