using System.Numerics;
using CrateDuel.Platform.Rendering;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>What a merge of the scene's still meshes can do this frame.</summary>
internal enum StaticState
{
    /// <summary>The merged meshes show every static renderer as it is.</summary>
    Current,
    /// <summary>They changed since the merge and are still changing: draw them one by one.</summary>
    Changing,
    /// <summary>They changed but have held for a frame: <see cref="StaticSet.Merged"/> holds them now; merge afresh.</summary>
    Settled,
}

/// <summary>
/// The scene's static mesh renderers (<see cref="MeshRenderer.isStatic"/>, switched on and opaque) as they were
/// merged and as they were last seen: each frame it tells whether the merge still shows every one of them exactly
/// where, how and on which layer it is. A static renderer that moved, changed colour, was hidden, shown or destroyed
/// is noticed the frame it happens; the set is merged again once it has held for a frame, so one that keeps
/// moving is drawn on its own meanwhile and never stale.
/// </summary>
internal sealed class StaticSet
{
    internal readonly record struct Member(MeshRenderer Renderer, PrimitiveMesh Shape, Matrix4x4 World, GameColor Color, bool Unlit, int Layer);

    private Member[] merged = new Member[256];
    private Member[] seen = new Member[256];
    private Member[] lastSeen = new Member[256];
    private int mergedCount, seenCount, lastSeenCount = -1;

    /// <summary>Whether a renderer belongs in the merge this frame; the others are drawn one by one.</summary>
    public static bool Takes(MeshRenderer renderer) => renderer.isStatic && renderer.enabled && renderer.color.A >= 1f;

    public ReadOnlySpan<Member> Merged => merged.AsSpan(0, mergedCount);

    public StaticState Observe(IReadOnlyList<MeshRenderer> renderers)
    {
        seenCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!Takes(renderer)) continue;
            if (seenCount == seen.Length) Array.Resize(ref seen, seen.Length * 2);
            seen[seenCount++] = MemberOf(renderer);
        }
        if (Same(seen, seenCount, merged, mergedCount)) return StaticState.Current;
        if (Same(seen, seenCount, lastSeen, lastSeenCount))
        {
            (merged, seen) = (seen, merged);
            mergedCount = seenCount;
            return StaticState.Settled;
        }
        (lastSeen, seen) = (seen, lastSeen);
        lastSeenCount = seenCount;
        return StaticState.Changing;
    }

    /// <summary>The renderer as it shows now: what a merge or the cached layer must match.</summary>
    public static Member MemberOf(MeshRenderer renderer)
    {
        var shape = renderer.mesh;
        return new Member(renderer, shape, PrimitiveMeshes.FitOf(shape) * renderer.transform.localToWorldMatrix,
            renderer.color, renderer.unlit, renderer.gameObject.layer);
    }

    private static bool Same(Member[] a, int aCount, Member[] b, int bCount)
    {
        if (aCount != bCount) return false;
        for (int i = 0; i < aCount; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
