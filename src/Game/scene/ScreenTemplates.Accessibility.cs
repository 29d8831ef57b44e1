using System.Numerics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>
/// The accessibility page: a row per choice, the whole row its button, the choice's name on the left and the
/// value it holds on the right; the back button below. Above the settings screen it is opened from.
/// </summary>
public static partial class ScreenTemplates
{
    public const string AccessibilityViewPath = "Screens/AccessibilityView";
    public const int AccessibilitySortOrder = 115;

    private static AccessibilityView BuildAccessibility(Scene scene)
    {
        var view = CreateFrame<AccessibilityView>(scene, AccessibilitySortOrder, UiPalette.Backdrop, out var body, out _);
        var panel = CreatePanel(body.transform, Vector2.Zero, new Vector2(940f, 1240f));
        view.screen = body;
        CreateTitle(panel.transform, "Accessibility", -100f);

        view.turnTimeButton = CreateChoiceRow(panel.transform, 250f, "Turn time", out view.turnTimeValue);
        view.reducedMotionButton = CreateChoiceRow(panel.transform, 70f, "Reduced motion", out view.reducedMotionValue);
        view.captionsButton = CreateChoiceRow(panel.transform, -110f, "Captions", out view.captionsValue);
        view.holdFreeMouseButton = CreateChoiceRow(panel.transform, -290f, "Mouse moves", out view.holdFreeMouseValue);

        view.closeButton = UiFactory.CreateButton(panel.transform, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 130f),
            new Vector2(560f, 140f), "Back", UiPalette.Accent, fontSize: 60f);
        UiFactory.AddFocusScope(view.gameObject, view.turnTimeButton, backButton: view.closeButton);
        return view;
    }

    private static Button CreateChoiceRow(Transform panel, float y, string label, out Text value)
    {
        var button = UiFactory.CreateButton(panel, label + "Row", new Vector2(0.5f), new Vector2(0f, y), new Vector2(820f, 150f), null,
            UiPalette.PanelLight);
        UiFactory.CreateText(button.transform, "Label", new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(400f, 80f), label, 48f,
            UiPalette.Text, bold: true, alignment: TextAlign.Left);
        value = UiFactory.CreateText(button.transform, "Value", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(300f, 80f), "", 48f,
            UiPalette.Accent, bold: true, alignment: TextAlign.Right);
        return button;
    }

    /// <summary>Above the HUD and below every screen: a caption never hides a screen's buttons.</summary>
    public const int CaptionSortOrder = 95;

    /// <summary>
    /// The caption strip, always in the same place: across the window under the fighters' health bars, white on a
    /// dark band, away from the table, so a caption never covers a crate.
    /// </summary>
    public static CaptionStrip BuildCaptionStrip(Scene scene, MainSceneParts parts)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Captions", CaptionSortOrder);
        canvas.worldCamera = parts.uiCamera;
        var band = UiFactory.CreateImage(canvas.transform, "Band", new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(1000f, 100f),
            UiPalette.CaptionBand, cornerRadius: 30f);
        band.raycastTarget = false;
        var strip = canvas.gameObject.AddComponent<CaptionStrip>();
        strip.band = band.gameObject;
        strip.label = UiFactory.CreateText(band.transform, "Line", new Vector2(0.5f), Vector2.Zero, new Vector2(960f, 90f), "", 46f, UiPalette.Text, bold: true);
        strip.label.shrinkToFit = true;
        return strip;
    }
}
