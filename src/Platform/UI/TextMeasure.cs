namespace CrateDuel.Platform.UI;

/// <summary>The text measurer in use; the desktop host replaces the estimate with its font at start-up.</summary>
public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = new ApproximateTextMeasurer();
}
