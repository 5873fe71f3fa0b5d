using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The level screen's root: the canvas its parts are made under, faded in by <see cref="Show"/> and out by
/// <see cref="FadeOutAndDestroy"/>. It starts transparent and takes no touches until shown.
/// </summary>
public sealed class GameplayRoot : Component
{
    private float _fadeInDuration = 0.25f;
    private Canvas? _canvas;
    private CanvasGroup _canvasGroup = null!;
    private Tween? _fadeTween;
    private TaskCompletionSource? _destroyAwaiter;

    public float FadeInDuration
    {
        get => _fadeInDuration;
        set => _fadeInDuration = Math.Max(0f, value);
    }

    public Canvas Canvas
    {
        get => _canvas ?? throw new InvalidOperationException("The gameplay root has no canvas.");
        set => _canvas = value;
    }

    public void Show()
    {
        _canvasGroup.Interactable = true;
        _canvasGroup.BlocksRaycasts = true;
        _fadeTween?.PlayForward();
    }

    /// <summary>
    /// Fades out and destroys the root; completes on the frame it is destroyed. A root that was never shown, or whose
    /// fade stands at its start, has nothing to fade back and is destroyed at once. A second call waits for the same
    /// destruction.
    /// </summary>
    public Task FadeOutAndDestroy()
    {
        if (GameObject.IsDestroyed)
        {
            return Task.CompletedTask;
        }

        if (_destroyAwaiter is not null)
        {
            return _destroyAwaiter.Task;
        }

        _destroyAwaiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _canvasGroup.Interactable = false;
        var tween = _fadeTween;
        _fadeTween = null;
        var owner = GameObject;
        if (tween is { IsActive: true, Elapsed: > 0 })
        {
            tween.OnRewind(() => GameObject.Destroy(owner));
            tween.PlayBackwards();
        }
        else
        {
            GameObject.Destroy(owner);
        }

        return _destroyAwaiter.Task;
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        _fadeTween = _canvasGroup.FadeTo(1f, _fadeInDuration).SetFrom(0f).SetAutoKill(false).SetLink(GameObject).Pause();
        GameObject.Destroyed += _ => _destroyAwaiter?.TrySetResult();
    }
}
