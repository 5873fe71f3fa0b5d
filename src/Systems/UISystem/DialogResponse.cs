/*
 * The two answers of UIDialog: its confirm button gives Confirmed, its cancel button Canceled.
 */
namespace Systems.UISystem;

public enum DialogResponse
{
    Confirmed = 0,
    Canceled = 1,
}
