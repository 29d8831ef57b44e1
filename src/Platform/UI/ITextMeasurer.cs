using System.Numerics;

namespace CrateDuel.Platform.UI;

/// <summary>Measures a label in canvas units; the desktop host plugs in its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}
