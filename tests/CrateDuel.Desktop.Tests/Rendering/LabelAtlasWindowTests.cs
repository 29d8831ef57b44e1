using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform;
using Raylib_cs;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// A label drawn into the atlas again shows at every mipmap level as soon as it is drawn, as the driver's own
/// mipmaps of the whole page would show it, and no texel of any level beside its place changes.
/// </summary>
public sealed class LabelAtlasWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The test display's renderer rounds its means as the atlas does: its mipmaps are matched to the byte.</summary>
    private const int ChannelTolerance = 0;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-atlas-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_label_drawn_again_shows_at_every_level_and_leaves_its_neighbours_alone(bool mipmapsByPlace)
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        var atlasCheck = new AtlasObserver(mipmapsByPlace);

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = Path.Combine(folder, "data"), Seed = 3, Msaa = false, Width = 540, Height = 960 }, atlasCheck);
        Assert.True(atlasCheck.Done, "the window showed no frame");
        for (int level = 0; level < atlasCheck.Levels; level++)
        {
            var found = atlasCheck.Found[level];
            output.WriteLine($"level {level}: {found.Changed} of the label's {found.LabelTexels} texels changed, {found.Beside} changed beside it, " +
                             $"{found.UnlikeDriver} unlike the driver's mipmaps (largest channel difference {found.LargestDifference})");
            Assert.True(found.Changed > found.LabelTexels / 2, $"level {level} shows the label drawn again in only {found.Changed} of its {found.LabelTexels} texels");
            Assert.Equal(0, found.Beside);
            Assert.Equal(0, found.UnlikeDriver);
        }
    }

    internal readonly record struct LevelFound(int LabelTexels, int Changed, int Beside, int UnlikeDriver, int LargestDifference);

    /// <summary>On the first frame shown: a page of its own with places side by side and on shelves above each other.</summary>
    private sealed unsafe class AtlasObserver(bool mipmapsByPlace) : IFrameObserver
    {
        private static readonly (int Width, int Height)[] Places = [(96, 48), (72, 40), (80, 48), (128, 32), (40, 64), (200, 90)];
        private const int Redrawn = 1;

        public bool Done { get; private set; }
        public int Levels { get; private set; }
        public LevelFound[] Found { get; private set; } = [];

        public string StartScene => null;
        public bool Uncapped => true;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            using var atlas = new LabelAtlas(mipmapsByPlace);
            var slots = new AtlasSlot[Places.Length];
            for (int i = 0; i < Places.Length; i++)
            {
                Assert.True(atlas.TryPlace(Places[i].Width, Places[i].Height, out slots[i]));
                Draw(atlas, slots[i], seed: i);
            }
            Levels = System.Numerics.BitOperations.Log2(ShelfPacker.Align) + 1;
            var before = ReadLevels(atlas.TextureId);
            Draw(atlas, slots[Redrawn], seed: 100);
            var after = ReadLevels(atlas.TextureId);
            var texture = new Texture2D { Id = atlas.TextureId, Width = LabelAtlas.PageWidth, Height = LabelAtlas.PageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.GenTextureMipmaps(ref texture);
            var driver = ReadLevels(atlas.TextureId);

            Found = new LevelFound[Levels];
            var label = slots[Redrawn];
            for (int level = 0; level < Levels; level++)
            {
                int width = LabelAtlas.PageWidth >> level, height = LabelAtlas.PageHeight >> level;
                int labelTexels = 0, changed = 0, beside = 0, unlike = 0, largest = 0;
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                    {
                        int at = (y * width + x) * 4;
                        // Levels are read bottom row first.
                        int top = (LabelAtlas.PageHeight >> level) - 1 - y;
                        bool inLabel = x >= label.X >> level && x < (label.X + label.Width) >> level
                                       && top >= label.Y >> level && top < (label.Y + label.Height) >> level;
                        int moved = Difference(before[level], after[level], at), fromDriver = Difference(after[level], driver[level], at);
                        largest = Math.Max(largest, fromDriver);
                        if (fromDriver > ChannelTolerance) unlike++;
                        if (inLabel)
                        {
                            labelTexels++;
                            if (moved > 0) changed++;
                        }
                        else if (moved > 0) beside++;
                    }
                Found[level] = new LevelFound(labelTexels, changed, beside, unlike, largest);
            }
            Done = true;
            return false;
        }

        /// <summary>Stripes of colours and coverage that differ texel by texel, so each mean of four is a mean of four different texels.</summary>
        private static void Draw(LabelAtlas atlas, in AtlasSlot slot, int seed)
        {
            atlas.BeginDrawing(slot);
            for (int x = 0; x < slot.Width; x++)
                Raylib.DrawRectangle(x, 0, 1, slot.Height, Shade(seed, x, 255));
            for (int y = 0; y < slot.Height; y += 2)
                Raylib.DrawRectangle(0, y, slot.Width, 1, Shade(seed + 7, y, 90 + (y * 37 + seed) % 160));
            atlas.EndDrawing();
            atlas.FinishDrawing();
        }

        private static Color Shade(int seed, int at, int alpha)
        {
            int h = (seed * 7919 + at * 104729) & 0xFFFFFF;
            return new Color((byte)(h & 0xFF), (byte)((h >> 8) & 0xFF), (byte)(h >> 16), (byte)alpha);
        }

        private static int Difference(byte[] a, byte[] b, int at)
        {
            int largest = 0;
            for (int c = 0; c < 4; c++) largest = Math.Max(largest, Math.Abs(a[at + c] - b[at + c]));
            return largest;
        }

        private byte[][] ReadLevels(uint texture)
        {
            var getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)GraphicsRenderer.Function("glGetTexImage");
            const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
            Rlgl.DrawRenderBatchActive();
            var levels = new byte[Levels][];
            Rlgl.EnableTexture(texture);
            for (int level = 0; level < Levels; level++)
            {
                levels[level] = new byte[(LabelAtlas.PageWidth >> level) * (LabelAtlas.PageHeight >> level) * 4];
                fixed (byte* into = levels[level]) getTexImage(Texture2D, level, Rgba, UnsignedByte, into);
            }
            Rlgl.DisableTexture();
            return levels;
        }
    }
}
