using System.Numerics;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Desktop.Tests.Rendering;

public class StaticSetTests
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;
    private readonly StaticSet set = new();
    private readonly MeshRenderer table, slot, crate;

    public StaticSetTests()
    {
        host.Engine.RegisterScene(new SceneDefinition("Test", 0, static _ => Array.Empty<float>()));
        host.Engine.LoadScene("Test");
        scene = host.Engine.ActiveScene!;
        table = Renderer("Table", isStatic: true, new Vector3(0f, -1f, 0f));
        slot = Renderer("Slot", isStatic: true, new Vector3(2f, 0f, 0f));
        crate = Renderer("Crate", isStatic: false, new Vector3(-2f, 0f, 0f));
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

    private StaticState Observe() => set.Observe(scene.Rendering.Renderers);

    /// <summary>Lets the set take the scene as it stands now.</summary>
    private void Settle()
    {
        for (int frame = 0; frame < 3; frame++)
            if (Observe() == StaticState.Current) return;
        Assert.Fail("The static renderers never settled.");
    }

    [Fact]
    public void The_static_renderers_are_merged_once_they_have_held_for_a_frame_and_the_others_never()
    {
        Assert.Equal(StaticState.Changing, Observe());
        Assert.Equal(StaticState.Settled, Observe());
        Assert.Equal(new[] { table, slot }, set.Merged.ToArray().Select(m => m.Renderer));
        Assert.Equal(Matrix4x4.CreateTranslation(0f, -1f, 0f), set.Merged[0].World);
        Assert.Equal(StaticState.Current, Observe());

        crate.transform.position += Vector3.UnitX;
        crate.color = Color.Red;
        Assert.Equal(StaticState.Current, Observe());
    }

    public static TheoryData<string> Changes => new()
    {
        "moved", "moved with its parent", "turned", "recoloured", "made see-through", "relit", "relayered",
        "switched off", "hidden", "destroyed", "no longer static", "another static one shown",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_a_static_renderer_stops_the_merge_at_once_and_it_is_merged_afresh_once_it_holds(string change)
    {
        Settle();
        var before = set.Merged.ToArray();
        Change(change);
        if (change == "destroyed") host.Frame();

        Assert.Equal(StaticState.Changing, Observe());
        Assert.Equal(StaticState.Settled, Observe());
        Assert.NotEqual(before, set.Merged.ToArray());
        Assert.Equal(StaticState.Current, Observe());
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "moved": slot.transform.position += new Vector3(0f, 0.01f, 0f); break;
            case "moved with its parent":
                var parent = scene.CreateObject("Parent");
                slot.transform.SetParent(parent.transform, true);
                Settle();
                parent.transform.position = new Vector3(0f, 3f, 0f);
                break;
            case "turned": slot.transform.localEulerAngles = new Vector3(0f, 90f, 0f); break;
            case "recoloured": slot.color = Color.Red; break;
            case "made see-through": slot.color = slot.color.WithAlpha(0.5f); break;
            case "relit": slot.unlit = true; break;
            case "relayered": slot.gameObject.layer = Layers.TopLayerCamera; break;
            case "switched off": slot.enabled = false; break;
            case "hidden": slot.gameObject.SetActive(false); break;
            case "destroyed": scene.Destroy(slot.gameObject); break;
            case "no longer static": slot.isStatic = false; break;
            case "another static one shown":
                var blocker = Renderer("Blocker", isStatic: true, new Vector3(0f, 0f, 2f));
                blocker.gameObject.SetActive(false);
                Settle();
                blocker.gameObject.SetActive(true);
                break;
        }
    }

    [Fact]
    public void A_static_renderer_that_keeps_moving_is_never_merged()
    {
        Settle();
        for (int frame = 0; frame < 5; frame++)
        {
            table.transform.position += new Vector3(0.1f, 0f, 0f);
            Assert.Equal(StaticState.Changing, Observe());
        }
    }

    [Fact]
    public void Looking_at_a_settled_scene_allocates_nothing()
    {
        Settle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++) Observe();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
