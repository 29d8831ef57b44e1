using System.Numerics;
using CrateDuel.Platform.UI;

namespace CrateDuel.Desktop.Rendering;

/// <summary>Measures labels with the fonts they are drawn with.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) => fonts.For(bold).Measure(text, fontSize);
}
