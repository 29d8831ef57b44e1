using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Platform.UI;

/// <summary>A picture, or a plain (optionally rounded) rectangle of colour, with an optional partial fill.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fill = 1f;

    private Picture? builtPicture;
    private float builtFill;

    public Image() : base(raycastTarget: true) { }

    internal override void KeepBuiltState()
    {
        base.KeepBuiltState();
        builtPicture = picture;
        builtFill = fill;
    }

    internal override void Revive()
    {
        base.Revive();
        picture = builtPicture;
        fill = builtFill;
    }

    /// <summary>None draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Picture? picture { get; set; }

    /// <summary>Corner radius in canvas units of a plain rectangle.</summary>
    public float cornerRadius { get; set; }

    public ImageFillMethod fillMethod { get; set; }

    /// <summary>Share shown, 0..1; values outside are held at the nearer end.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the picture at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>The part of the rectangle (own space, y up, relative to the pivot) the picture covers.</summary>
    public Rect GetDrawRect()
    {
        var area = rect?.rect ?? default;
        if (!preserveAspect || picture == null || area.Width <= 0f || area.Height <= 0f) return area;
        float aspect = picture.width / (float)picture.height;
        float w = area.Width, h = area.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(area.Center.X - w / 2f, area.Center.Y - h / 2f, w, h);
    }
}
