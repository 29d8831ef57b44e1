using System.Numerics;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Desktop.Tests.Rendering;

public class HeldShapesTests
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;
    private readonly HeldShapes held = new();
    private readonly MeshRenderer table, crate, bullet;

    public HeldShapesTests()
    {
        host.Engine.RegisterScene(new SceneDefinition("Test", 0, static _ => Array.Empty<float>()));
        host.Engine.LoadScene("Test");
        scene = host.Engine.ActiveScene!;
        table = Renderer("Table", isStatic: true, new Vector3(0f, -1f, 0f));
        crate = Renderer("Crate", isStatic: false, new Vector3(-2f, 0f, 0f));
        bullet = Renderer("Bullet", isStatic: false, new Vector3(2f, 0f, 0f));
    }

    private MeshRenderer Renderer(string name, bool isStatic, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.transform.position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.color = Color.FromHex(0x806040);
        renderer.isStatic = isStatic;
        return renderer;
    }

    private IReadOnlyList<MeshRenderer> Renderers => scene.Rendering.Renderers;

    private void Observe(int frames = 1)
    {
        for (int i = 0; i < frames; i++) held.Observe(Renderers);
    }

    private bool InLayer(MeshRenderer renderer)
    {
        for (int i = 0; i < Renderers.Count; i++)
            if (ReferenceEquals(Renderers[i], renderer)) return held.InLayer(i);
        throw new InvalidOperationException($"{renderer.gameObject.name} is not listed");
    }

    private const int EveryLayer = -1;

    /// <summary>What a camera that sees every layer finds its cached picture depends on.</summary>
    private int Generation => held.GenerationSeenBy(EveryLayer);

    /// <summary>Both moving shapes in the layer, as after a level's first still stretch.</summary>
    private void JoinBoth()
    {
        Observe(HeldShapes.HoldFrames + 1);
        Assert.True(InLayer(crate) && InLayer(bullet));
    }

    [Fact]
    public void A_moving_shape_joins_once_it_has_held_for_the_hold_and_a_static_one_never()
    {
        // The first frame only sees each shape; it has held from the next one on.
        Observe(HeldShapes.HoldFrames);
        Assert.False(InLayer(crate), "joined a frame early");
        int before = Generation;
        Observe();
        Assert.True(InLayer(crate) && InLayer(bullet));
        Assert.False(InLayer(table));
        Assert.Equal(2, held.Count);
        int joined = Generation;
        Assert.NotEqual(before, joined);
        Observe(5);
        Assert.Equal(joined, Generation);
    }

    public static TheoryData<string> Changes => new() { "moved", "turned", "recoloured", "lit otherwise", "layer", "hidden", "see-through", "shape", "destroyed", "deactivated" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_takes_the_shape_out_that_very_frame_and_the_other_stays(string change)
    {
        JoinBoth();
        int before = Generation;
        switch (change)
        {
            case "moved": crate.transform.position += new Vector3(0f, 0.001f, 0f); break;
            case "turned": crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "recoloured": crate.color = Color.FromHex(0x806041); break;
            case "lit otherwise": crate.unlit = true; break;
            case "layer": crate.gameObject.layer = 5; break;
            case "hidden": crate.enabled = false; break;
            case "see-through": crate.color = crate.color with { A = 0.5f }; break;
            case "shape": crate.mesh = PrimitiveMesh.Sphere; break;
            case "destroyed": scene.DestroyImmediate(crate.gameObject); break;
            case "deactivated": crate.gameObject.SetActive(false); break;
        }
        Observe();
        Assert.NotEqual(before, Generation);
        Assert.True(InLayer(bullet));
        if (Renderers.Contains(crate)) Assert.False(InLayer(crate));
        Assert.Equal(1, held.Count);
    }

    [Fact]
    public void A_shape_that_keeps_moving_never_joins_and_never_redraws_the_layer()
    {
        JoinBoth();
        crate.transform.position += Vector3.UnitY;
        Observe();
        int after = Generation;
        for (int frame = 0; frame < 10 * HeldShapes.HoldFrames; frame++)
        {
            crate.transform.position += new Vector3(0f, 0.01f, 0f);
            Observe();
        }
        Assert.False(InLayer(crate));
        Assert.Equal(after, Generation);
    }

    [Fact]
    public void A_shape_ready_soon_after_a_join_waits_for_the_join_interval()
    {
        const int bulletMoves = 10;
        for (int frame = 0; frame < bulletMoves; frame++)
        {
            bullet.transform.position += new Vector3(0f, 0.01f, 0f);
            Observe();
        }
        Observe(HeldShapes.HoldFrames - bulletMoves + 1);
        Assert.True(InLayer(crate));
        Assert.False(InLayer(bullet));
        int generation = Generation;
        // The bullet has held for the hold since, but the last join is too recent.
        Observe(HeldShapes.JoinInterval - 1);
        Assert.False(InLayer(bullet));
        Assert.Equal(generation, Generation);
        Observe();
        Assert.True(InLayer(bullet) && InLayer(crate));
        Assert.NotEqual(generation, Generation);
    }

    [Fact]
    public void A_change_redraws_only_the_cameras_that_see_its_layer()
    {
        const int otherLayer = 6;
        bullet.gameObject.layer = otherLayer;
        JoinBoth();
        int crateCamera = 1 << crate.gameObject.layer, bulletCamera = 1 << otherLayer;
        int crateSeen = held.GenerationSeenBy(crateCamera), bulletSeen = held.GenerationSeenBy(bulletCamera);
        crate.transform.position += Vector3.UnitY;
        Observe();
        Assert.NotEqual(crateSeen, held.GenerationSeenBy(crateCamera));
        Assert.Equal(bulletSeen, held.GenerationSeenBy(bulletCamera));
        scene.DestroyImmediate(bullet.gameObject);
        Observe();
        Assert.NotEqual(bulletSeen, held.GenerationSeenBy(bulletCamera));
    }
}
