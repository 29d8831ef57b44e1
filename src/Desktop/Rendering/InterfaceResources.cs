using CrateDuel.Platform.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// What the interface needs on the graphics side, kept between frames: the text layout of each label
/// (per version), the place of each outlined label on the label atlas (built at the start of a frame, when
/// its look has settled) and the texture of each picture (uploaded again when its version moves on). Entries
/// not drawn for a while are let go, so destroyed labels and pictures do not pile up.
/// </summary>
internal sealed unsafe class InterfaceResources(UiFonts fonts) : IDisposable
{
    private const int SweepEvery = 600;
    /// <summary>The atlas is packed afresh only while its labels would hold no more than this share of it, or it might be every frame.</summary>
    private const float RepackBelow = 0.75f;

    private readonly Dictionary<Text, TextLayout> layouts = new();
    private readonly Dictionary<Picture, PictureTexture> textures = new();
    private readonly Stack<TextLayout> spareLayouts = new();
    private readonly Dictionary<Text, OutlinedLabel> outlined = new();
    private readonly List<Text> toBuild = new();
    private readonly LabelAtlas atlas = new();
    private long frame;
    private int layoutsMade;

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery == 0) Sweep();
        BuildOutlined();
    }

    /// <param name="width">The label's width in canvas units, which a label that shrinks to fit is fitted into.</param>
    public TextLayout LayoutOf(Text text, float width)
    {
        bool known = layouts.TryGetValue(text, out var layout);
        if (!known)
        {
            if (spareLayouts.Count > 0) layout = spareLayouts.Pop();
            else
            {
                layout = new TextLayout();
                // Every layout made may come back as a spare: room for it is made now, not by a sweep in play.
                spareLayouts.EnsureCapacity(++layoutsMade);
            }
            layouts.Add(text, layout);
        }
        float fitWidth = text.shrinkToFit ? width : 0f;
        // A reused layout may carry another label's version number.
        if (!known || !layout!.IsCurrent(text, fitWidth)) layout!.Rebuild(text, fonts.For(text.bold), fitWidth);
        layout.LastDrawnFrame = frame;
        return layout;
    }

    public LabelAtlas Atlas => atlas;

    /// <summary>The label if it is built on the atlas for this look; null to draw it pass by pass this frame.</summary>
    public OutlinedLabel? OutlinedLabelOf(Text text, in OutlinedLabel.Look look)
    {
        if (!outlined.TryGetValue(text, out var label))
        {
            label = new OutlinedLabel();
            outlined.Add(text, label);
        }
        label.LastDrawnFrame = frame;
        if (label.IsBuiltFor(look)) return label;
        if (label.WantsBuild(look)) toBuild.Add(text);
        return null;
    }

    private void BuildOutlined()
    {
        for (int i = 0; i < toBuild.Count; i++)
        {
            var text = toBuild[i];
            // Let go by the sweep since it asked; its layout was made when it was drawn and asked.
            if (!outlined.TryGetValue(text, out var label) || !layouts.TryGetValue(text, out var layout)) continue;
            if (!label.Build(layout, atlas) && MakeRoom(label.TexelArea)) label.Build(layout, atlas);
        }
        toBuild.Clear();
        atlas.FinishDrawing();
    }

    /// <summary>
    /// Room on a full atlas: the places of labels not drawn last frame are given back first; when every label
    /// there is still shown and the page has room for them all, it is packed afresh, its labels built again from
    /// the next frame on.
    /// </summary>
    private bool MakeRoom(int needed)
    {
        bool freed = false;
        foreach (var (_, label) in outlined)
        {
            if (!label.IsPlaced || label.LastDrawnFrame >= frame - 1) continue;
            label.Release(atlas);
            freed = true;
        }
        if (freed) return true;
        if (atlas.UsedArea + needed > atlas.Area * RepackBelow) return false;
        atlas.Clear();
        foreach (var (_, label) in outlined) label.ForgetPlace();
        return true;
    }

    public Texture2D TextureOf(Picture picture)
    {
        if (!textures.TryGetValue(picture, out var entry))
        {
            entry = new PictureTexture(Upload(picture), picture.version);
            textures.Add(picture, entry);
        }
        else if (entry.Version != picture.version)
        {
            Raylib.UpdateTexture(entry.Texture, picture.pixels);
            entry.Version = picture.version;
        }
        entry.LastDrawnFrame = frame;
        return entry.Texture;
    }

    private static Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.pixels)
        {
            var image = new Image { Data = pixels, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Sweep()
    {
        long stale = frame - SweepEvery;
        foreach (var (text, layout) in layouts)
        {
            if (layout.LastDrawnFrame > stale) continue;
            layouts.Remove(text);
            spareLayouts.Push(layout);
        }
        foreach (var (text, label) in outlined)
        {
            if (label.LastDrawnFrame > stale) continue;
            outlined.Remove(text);
            label.Release(atlas);
        }
        foreach (var (picture, entry) in textures)
        {
            if (entry.LastDrawnFrame > stale) continue;
            textures.Remove(picture);
            Raylib.UnloadTexture(entry.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        outlined.Clear();
        atlas.Dispose();
        layouts.Clear();
    }
}
