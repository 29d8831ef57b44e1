using System.Runtime.InteropServices;
using CrateDuel.Platform.Rendering;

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

    /// <summary>Changes whenever a shape joins or leaves the layer: part of what the cached picture depends on.</summary>
    public int Generation { get; private set; }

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
        bool left = false;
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
                left |= entry.InLayer;
                entry = new Watched { Seen = now };
            }
            entry.Frame = frame;
            if (entry.InLayer) inLayerAt[i] = true;
            else if (entry.Held >= HoldFrames) ready++;
        }
        if (watched.Count > seenCount) left |= ForgetUnseen();
        if (ready > 0 && frame - lastJoin >= JoinInterval)
        {
            Join(renderers);
            lastJoin = frame;
            Generation++;
        }
        else if (left) Generation++;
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
        }
    }

    /// <summary>Drops the renderers not seen this frame; true when one of them was in the layer.</summary>
    private bool ForgetUnseen()
    {
        bool left = false;
        foreach (var (renderer, entry) in watched)
        {
            if (entry.Frame == frame) continue;
            left |= entry.InLayer;
            watched.Remove(renderer);
        }
        return left;
    }
}
