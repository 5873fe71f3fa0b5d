/*
 * Builds the tutorial's objects under the HUD's root and returns the utility component that drives
 * them. The mask, message, hint and finger are created in that order because later siblings are
 * drawn on top. One CutoutMask is shared by the dim, the placement component and the utility, so
 * they all work from the same hole. The placement component then moves message and hint away from
 * that hole while the game runs.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>
/// The tutorial overlay of the HUD: the dim with its cut-out, the message box, the tap-to-continue hint and the
/// finger, in that drawing order, over the whole screen.
/// </summary>
public static class TutorialOverlayTemplate
{
    public static GameplayUiTutorialUtility Build(GameObject parent, string tapToContinueText)
    {
        var root = new GameObject("Tutorial", parent);
        root.RectTransform.Stretch();

        var mask = new GameObject("Mask", root);
        mask.RectTransform.Stretch();
        var maskGroup = mask.AddComponent<CanvasGroup>();
        var overlay = mask.AddComponent<CutoutOverlay>(o => o.Color = GameplayUiLooks.Dim);
        var filter = mask.AddComponent<CutoutRaycastFilter>();
        var cutoutObject = new GameObject("Cutout", mask);
        var cutout = cutoutObject.AddComponent<CutoutMask>(c => c.Margin = GameplayUiLooks.CutoutMargin);
        // The overlay is made before the cut-out, which is its child, so the link can only be set
        // afterwards.
        overlay.Cutout = cutout;

        var message = BuildMessageBox(root);
        var hint = BuildHint(root, tapToContinueText);
        var finger = BuildFinger(root);
        // TutorialMessagePlacement takes the positions it finds in Awake as the home of both
        // texts. Message and hint must therefore be laid out before it is added, and assigned in
        // this callback rather than later.
        root.AddComponent<TutorialMessagePlacement>(p =>
        {
            p.Message = message.RectTransform;
            p.Hint = hint.RectTransform;
            p.Cutout = cutout;
        });

        return root.AddComponent<GameplayUiTutorialUtility>(u =>
        {
            u.MaskObject = mask;
            u.MaskCanvasGroup = maskGroup;
            u.MaskRaycastFilter = filter;
            u.Cutout = cutout;
            u.MessagePresenter = message;
            u.TapToContinue = hint;
            u.Finger = finger;
        });
    }

    private static TutorialMessagePresenter BuildMessageBox(GameObject parent)
    {
        var box = new GameObject("Message", parent);
        var rect = box.RectTransform;
        // Both anchors are one point at 60% of the height, so SizeDelta is the real size and the
        // box reaches 170 units above and below that point.
        rect.AnchorMin = new Vector2(0.5f, 0.6f);
        rect.AnchorMax = new Vector2(0.5f, 0.6f);
        rect.SizeDelta = new Vector2(960f, 340f);
        var group = box.AddComponent<CanvasGroup>();
        // Taps on the box pass through to whatever lies beneath it.
        group.BlocksRaycasts = false;
        box.AddComponent<Image>(i =>
        {
            i.Color = GameplayUiLooks.MessageBox;
            i.CornerRadius = 40f;
            i.RaycastTarget = false;
        });
        var textObject = new GameObject("Text", box);
        textObject.RectTransform.Stretch(50f, 40f, 50f, 40f);
        var text = HudText.Add(textObject, GameplayUiLooks.MessageInk, maxSize: 54, minSize: 34, wrap: true);
        return box.AddComponent<TutorialMessagePresenter>(p =>
        {
            p.CanvasGroup = group;
            p.Text = text;
        });
    }

    private static Text BuildHint(GameObject parent, string value)
    {
        var hint = new GameObject("Tap To Continue", parent);
        var rect = hint.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0.6f);
        rect.AnchorMax = new Vector2(1f, 0.6f);
        // Across stretched anchors -80 means 40 units of margin on either side.
        rect.SizeDelta = new Vector2(-80f, 90f);
        // Measured from the same 60% line as the message box: with centred pivots the hint covers
        // -195 to -285, 25 units under the box's lower edge at -170.
        rect.AnchoredPosition = new Vector2(0f, -240f);
        var text = HudText.Add(hint, GameplayUiLooks.HintInk, maxSize: 56, minSize: 40, wrap: false);
        text.Value = value;
        return text;
    }

    // The finger's pivot is its fingertip, so a position given to it is the point it touches.
    private static TutorialFinger BuildFinger(GameObject parent)
    {
        var finger = new GameObject("Finger", parent);
        var rect = finger.RectTransform;
        rect.SizeDelta = new Vector2(170f, 210f);
        // Must match the tip drawn by HudIcons.DrawFingerHand, whose top edge runs from x 0.26 to
        // 0.38 at y 1, so its middle is 0.32. Redrawing the hand means moving this pivot too.
        rect.Pivot = new Vector2(0.32f, 1f);
        var picture = new GameObject("Picture", finger);
        picture.RectTransform.Stretch();

        // At rest the picture lies at local (0, 0), so the wiggle's small offset moves the fingertip, not the hand.
        picture.RectTransform.Pivot = rect.Pivot;
        var hand = picture.AddComponent<Shape>(s =>
        {
            s.Color = GameplayUiLooks.Finger;
            s.RaycastTarget = false;
        });
        HudIcons.DrawFingerHand(hand);
        return finger.AddComponent<TutorialFinger>(f => f.Graphic = hand);
    }
}
