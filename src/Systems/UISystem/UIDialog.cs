using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Systems.UISystem;

/// <summary>
/// Base of dialogs. It fades in when spawned; when it starts it wires its optional confirm and cancel buttons and
/// raises <see cref="DialogSpawned"/>; when destroyed it ends a pending <see cref="WaitForResponse"/> as cancelled,
/// completes <see cref="WaitForDestroy"/> and raises <see cref="DialogClosed"/>.
/// </summary>
/// <remarks>
/// <see cref="DialogClosed"/> is raised only for a dialog that raised <see cref="DialogSpawned"/>: one destroyed
/// before it started raises neither, so listeners that count open dialogs stay balanced.
/// </remarks>
public class UIDialog : Component
{
    private CanvasGroup _canvasGroup = null!;
    private Tweener<float>? _fadeTween;
    private TaskCompletionSource? _destroyAwaiter;
    private TaskCompletionSource<DialogResponse>? _responseAwaiter;
    private bool _spawnRaised;
    private bool _closed;

    /// <summary>Raised by every dialog when it starts, with the dialog.</summary>
    public static event Action<UIDialog>? DialogSpawned;

    /// <summary>Raised by every dialog that raised <see cref="DialogSpawned"/>, when it is destroyed.</summary>
    public static event Action<UIDialog>? DialogClosed;

    public float FadeDuration { get; set; } = 0.25f;

    public Button? ConfirmButton { get; set; }

    public Button? CancelButton { get; set; }

    protected CanvasGroup CanvasGroup => _canvasGroup;

    public void FadeIn()
    {
        _canvasGroup.Interactable = true;
        _fadeTween?.PlayForward();
    }

    /// <summary>
    /// Fades out and destroys the object at the end of the fade; returns the dialog, so a caller can await
    /// <see cref="WaitForDestroy"/>. A second call only keeps it non-interactable.
    /// </summary>
    public UIDialog FadeOutAndDestroy()
    {
        _canvasGroup.Interactable = false;
        var tween = _fadeTween;
        if (tween is null)
        {
            return this;
        }

        _fadeTween = null;
        if (tween.IsActive)
        {
            var owner = GameObject;
            tween.OnRewind(() => GameObject.Destroy(owner));
            tween.PlayBackwards();
        }
        else
        {
            GameObject.Destroy(GameObject);
        }

        return this;
    }

    /// <summary>The player's answer; cancelled when the dialog is destroyed unanswered. An answer given before this was first called is lost.</summary>
    public Task<DialogResponse> WaitForResponse()
    {
        if (_responseAwaiter is null)
        {
            _responseAwaiter = new TaskCompletionSource<DialogResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_closed)
            {
                _responseAwaiter.TrySetCanceled();
            }
        }

        return _responseAwaiter.Task;
    }

    /// <summary>Completes when the dialog's object has been destroyed, by its fade-out or otherwise.</summary>
    public Task WaitForDestroy()
    {
        if (_destroyAwaiter is null)
        {
            _destroyAwaiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_closed)
            {
                _destroyAwaiter.TrySetResult();
            }
        }

        return _destroyAwaiter.Task;
    }

    protected virtual void OnAfterAwake()
    {
    }

    protected virtual void OnAfterStart()
    {
    }

    protected sealed override void Awake()
    {
        // The object's event runs even when a derived dialog overrides OnDestroy without calling the base.
        GameObject.Destroyed += _ => Close();
        _fadeTween = FadeSetup.Make(GameObject, FadeDuration, out _canvasGroup);
        OnAfterAwake();
    }

    protected sealed override void Start()
    {
        ConfirmButton?.OnClick.AddListener(Confirm);
        CancelButton?.OnClick.AddListener(Cancel);
        _spawnRaised = true;
        DialogSpawned?.Invoke(this);
        OnAfterStart();
    }

    protected override void OnDestroy() => Close();

    private void Confirm()
    {
        SetResponse(DialogResponse.Confirmed);
        FadeOutAndDestroy();
    }

    private void Cancel()
    {
        SetResponse(DialogResponse.Canceled);
        FadeOutAndDestroy();
    }

    private void SetResponse(DialogResponse response) => _responseAwaiter?.TrySetResult(response);

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _responseAwaiter?.TrySetCanceled();
        _destroyAwaiter?.TrySetResult();
        if (_spawnRaised)
        {
            DialogClosed?.Invoke(this);
        }
    }
}
