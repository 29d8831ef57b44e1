using System.Runtime.InteropServices;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The scene's moving opaque renderers watched as <see cref="StaticSet"/> watches the static ones: one that has
/// shown the same shape, place, colour, lighting and layer for <see cref="HoldFrames"/> frames joins the cached
/// still layer and is drawn into it with the static meshes; one that then changes, is hidden, turns see-through or
/// leaves the scene leaves the layer the frame it happens, so the layer is drawn again that frame without it.
/// Joins wait <see cref="JoinInterval"/> frames after the last, so shapes coming to rest one after another cost one
/// redraw for several; a shape that keeps moving never joins.
/// </summary>
internal sealed class HeldShapes
{
    public const int HoldFrames = 30;
    public const int JoinInterval = 30;

    private struct Watched
    {
        public StaticSet.Member Seen;
        public int Held;
        public int Frame;
        public bool InLayer;
    }

    private readonly Dictionary<MeshRenderer, Watched> watched = new(1024, ReferenceEqualityComparer.Instance);
    private bool[] inLayerAt = new bool[1024];
    private int frame, lastJoin = -JoinInterval, seenCount;

    // Bumped for a layer whenever one of its shapes joins or leaves, so a camera that does not see that layer keeps its picture.
    private readonly int[] generationOfLayer = new int[32];

    /// <summary>
    /// Changes whenever a shape of a layer in <paramref name="cullingMask"/> joins or leaves: part of what a camera's
    /// cached picture depends on. The sum of only-growing counts, so any bump among them changes it.
    /// </summary>
    public int GenerationSeenBy(int cullingMask)
    {
        int sum = 0;
        for (int layer = 0; layer < generationOfLayer.Length; layer++)
            if (Layers.InMask(layer, cullingMask)) sum += generationOfLayer[layer];
        return sum;
    }

    /// <summary>Shapes in the layer this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the renderer at this place of the list <see cref="Observe"/> was given belongs to the layer this frame.</summary>
    public bool InLayer(int index) => inLayerAt[index];

    /// <summary>Whether a renderer is watched at all: a moving one, shown and opaque.</summary>
    public static bool Watches(MeshRenderer renderer) => !renderer.isStatic && renderer.enabled && renderer.color.A >= 1f;

    /// <summary>Once a frame, before the cameras.</summary>
    public void Observe(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        if (inLayerAt.Length < renderers.Count) Array.Resize(ref inLayerAt, Math.Max(renderers.Count, 2 * inLayerAt.Length));
        int ready = 0;
        seenCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            inLayerAt[i] = false;
            var renderer = renderers[i];
            if (!Watches(renderer)) continue;
            seenCount++;
            var now = StaticSet.MemberOf(renderer);
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(watched, renderer, out bool known);
            if (known && entry.Seen.Equals(now)) entry.Held++;
            else
            {
                if (entry.InLayer) generationOfLayer[entry.Seen.Layer]++;
                entry = new Watched { Seen = now };
            }
            entry.Frame = frame;
            if (entry.InLayer) inLayerAt[i] = true;
            else if (entry.Held >= HoldFrames) ready++;
        }
        if (watched.Count > seenCount) ForgetUnseen();
        if (ready > 0 && frame - lastJoin >= JoinInterval)
        {
            Join(renderers);
            lastJoin = frame;
        }
        Count = 0;
        for (int i = 0; i < renderers.Count; i++)
            if (inLayerAt[i]) Count++;
    }

    private void Join(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!Watches(renderer)) continue;
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(watched, renderer);
            if (entry.Held < HoldFrames) continue;
            entry.InLayer = true;
            inLayerAt[i] = true;
            generationOfLayer[entry.Seen.Layer]++;
        }
    }

    /// <summary>Drops the renderers not seen this frame; those that were in the layer leave it.</summary>
    private void ForgetUnseen()
    {
        foreach (var (renderer, entry) in watched)
        {
            if (entry.Frame == frame) continue;
            if (entry.InLayer) generationOfLayer[entry.Seen.Layer]++;
            watched.Remove(renderer);
        }
    }
}
