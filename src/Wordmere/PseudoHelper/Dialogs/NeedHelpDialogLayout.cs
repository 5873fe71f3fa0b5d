/*
 * Builds the help dialog's object tree in code for the template registered under
 * NeedHelpDialog.TemplateKey. Build makes the dimmed root, puts a card in it, puts the question
 * and two buttons on the card, and hands these parts to a NeedHelpDialog on the root. The button
 * labels are looked up during Build, while the question's wording is left to SetContentText, which
 * needs the cell count.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.PseudoHelper.Dialogs;

/// <summary>The help dialog: a dimmed screen with a card that holds the question and the Yes and No buttons.</summary>
public static class NeedHelpDialogLayout
{
    public const string ConfirmLabelKey = "need_help_dialog_confirm";
    public const string CancelLabelKey = "need_help_dialog_cancel";

    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Card = Color.FromBytes(255, 250, 240);
    public static readonly Color Ink = Color.FromBytes(28, 32, 44);
    public static readonly Color ConfirmFace = Color.FromBytes(46, 140, 90);
    public static readonly Color CancelFace = Color.FromBytes(214, 218, 226);

    public static GameObject Build(ILocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        var root = new GameObject(NeedHelpDialog.TemplateKey);
        root.RectTransform.Stretch();
        root.AddComponent<Image>().Color = Dim;

        var card = ElementLayout.Place(new GameObject("Card", root), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 720));
        card.AddComponent<Image>(i =>
        {
            i.Color = Card;
            i.CornerRadius = 48;
        });

        var question = ElementLayout.Place(new GameObject("Content", card), new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(780, 380));
        var content = question.AddComponent<Text>(t =>
        {
            t.FontSize = 60;
            t.Color = Ink;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = true;
            // A long translation may shrink from 60 down to 36 to fit the box.
            t.BestFit = true;
            t.MinSize = 36;
            t.MaxSize = 60;
            t.RaycastTarget = false;
        });

        var strings = localization.StringDatabase;
        // The buttons sit 400 apart (-200 and 200) and are 340 wide, which leaves a gap of 60
        // between them; a wider size needs new offsets too.
        var buttonSize = new Vector2(340, 140);
        var confirm = ElementLayout.AddRoundButton(card, "Confirm Button", strings.GetLocalizedString(ConfirmLabelKey), ConfirmFace, Color.White, new Vector2(-200, 130), buttonSize, out _);
        var cancel = ElementLayout.AddRoundButton(card, "Cancel Button", strings.GetLocalizedString(CancelLabelKey), CancelFace, Ink, new Vector2(200, 130), buttonSize, out _);
        // Added last because it takes the finished text and both buttons; SetUp rejects a null
        // text or service.
        root.AddComponent<NeedHelpDialog>(dialog =>
        {
            dialog.SetUp(content, localization);
            dialog.ConfirmButton = confirm;
            dialog.CancelButton = cancel;
        });
        return root;
    }
}
