using System.Numerics;

namespace CrateDuel.Platform.UI;

/// <summary>
/// A font-free estimate for hosts that draw nothing: each character is 0.55 of the font size wide,
/// each line one font size high.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * CharacterWidth * fontSize, lines * fontSize);
    }
}
