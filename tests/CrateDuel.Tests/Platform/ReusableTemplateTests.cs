/*
 * Takes a template's build through use, destruction and a second Instantiate. PartTemplate
 * supplies the build, and its Part counts wake-up hooks and notes whether its sequence has been
 * resumed. Destroy is carried out in host.Frame; after that an intact build is parked for its
 * scene, and the next Instantiate takes it before building anew. The tests therefore run a frame
 * between destroying and taking again, and compare the second use with the state the build
 * function left.
 */
using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Platform;

/// <summary>
/// A reusable template's destroyed build is handed out again: as built, woken as a new one, and with
/// nothing of its last use able to reach it (its tweens, its sequences, a reference kept from before).
/// </summary>
public class ReusableTemplateTests
{
    /// <summary>
    /// The counters add up over all uses of the same instance, since nothing here sets them back.
    /// </summary>
    private sealed class Part : Behaviour
    {
        public int awakes, enables, starts;
        public bool sequenceRan;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void Start() => starts++;

        public IEnumerator Forever()
        {
            while (true)
            {
                // Yielding first means that starting the sequence does not set the flag; it is set
                // only when a later pass resumes it.
                yield return null;
                sequenceRan = true;
            }
        }
    }

    /// <summary>
    /// The order of the children matters, as the tests fetch the lid as child 0 and the label as
    /// child 1. The lid is switched off during the build, so being inactive is part of the state a
    /// reuse must restore.
    /// </summary>
    private static Template<Part> PartTemplate() => new("Part", scene =>
    {
        var root = scene.CreateObject("Part");
        var part = root.AddComponent<Part>();
        var collider = root.AddComponent<BoxCollider>();
        collider.size = Vector3.One;
        var lid = scene.CreateObject("Lid", root.transform);
        lid.transform.localPosition = new Vector3(0f, 1f, 0f);
        lid.SetActive(false);
        var label = scene.CreateObject("Label", root.transform);
        label.AddComponent<UIRect>().anchoredPosition = new Vector2(5f, 6f);
        label.AddComponent<Text>().text = "built";
        label.AddComponent<Button>();
        return part;
    }, reusable: true);

    [Fact]
    public void ADestroyedBuildComesBackAsBuiltAndWakesAsANewOne()
    {
        var scene = TestScene.Create(out HeadlessHost host);
        var template = PartTemplate();
        var first = template.Instantiate(scene);
        // This frame lets Start run, so the first use has had one of each hook.
        host.Frame();
        var root = first.gameObject;
        var lid = root.transform.GetChild(0);
        var label = root.transform.GetChild(1);

        // Play changes it every way it can be changed.
        root.transform.localScale = new Vector3(0.001f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        lid.gameObject.SetActive(true);
        lid.localPosition = new Vector3(9f, 9f, 9f);
        root.GetComponent<BoxCollider>().enabled = false;
        label.gameObject.GetComponent<UIRect>().anchoredPosition = new Vector2(-1500f, 0f);
        label.gameObject.GetComponent<Text>().text = "played";
        var button = label.gameObject.GetComponent<Button>();
        button.interactable = false;
        // The build adds no listener, so a reuse must come back with none.
        button.onClick.AddListener(() => { });
        scene.Destroy(root);
        host.Frame();
        Assert.False(first.IsAlive());
        Assert.Equal(1, template.ParkedCount(scene));
        Assert.DoesNotContain(root, scene.Objects);

        var again = template.Instantiate(scene);
        // The same instance comes back, so root, lid, label and button, fetched during the first
        // use, can be read again below.
        Assert.Same(first, again);
        Assert.True(again.IsAlive());
        Assert.Equal(0, template.ParkedCount(scene));
        Assert.Equal(Vector3.One, root.transform.localScale);
        Assert.Equal(Quaternion.Identity, root.transform.rotation);
        Assert.False(lid.gameObject.activeSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), lid.localPosition);
        Assert.True(root.GetComponent<BoxCollider>().enabled);
        // The enabled flag alone is not enough: the collider must also be back in the collision
        // world, or rays would miss it.
        Assert.Contains(root.GetComponent<BoxCollider>(), scene.Physics.Colliders);
        Assert.Equal(new Vector2(5f, 6f), label.gameObject.GetComponent<UIRect>().anchoredPosition);
        Assert.Equal("built", label.gameObject.GetComponent<Text>().text);
        Assert.True(button.interactable);
        Assert.Equal(0, button.onClick.ListenerCount);
        Assert.Contains(root, scene.Objects);

        host.Frame();
        // One from each use. Start reaches two only because of the frame just run.
        Assert.Equal(2, again.awakes);
        Assert.Equal(2, again.enables);
        Assert.Equal(2, again.starts);
    }

    [Fact]
    public void NothingOfTheLastUseReachesTheNextOne()
    {
        var scene = TestScene.Create(out HeadlessHost host);
        var template = PartTemplate();
        var first = template.Instantiate(scene);
        // Both uses share one object, so comparing references cannot tell them apart; the
        // generation number can.
        int generation = first.gameObject.Generation;
        // A frame is 1/120 of a second, so this one-second tween is still far from done when its
        // target is destroyed.
        var oldTween = scene.Tweens.Move(first.transform, new Vector3(10f, 0f, 0f), 1f);
        first.StartSequence(first.Forever());
        host.Frame();
        scene.Destroy(first.gameObject);
        host.Frame();

        // Taken again before any tween pass: the old use's tween must not move the new one.
        var again = template.Instantiate(scene);
        Assert.NotEqual(generation, again.gameObject.Generation);
        Assert.False(oldTween.IsActive);
        // Cleared by hand because the first use may have set it; from here on, only a sequence
        // that outlived its use could set it again.
        again.sequenceRan = false;
        host.RunFrames(3);
        // A surviving tween would have pulled x towards 10 during the three frames.
        Assert.Equal(Vector3.Zero, again.transform.position);
        Assert.False(again.sequenceRan);
    }

    [Fact]
    public void APartDestroyedOnItsOwnLeavesTheRestUnusedAndTheTemplateBuildsAnew()
    {
        var scene = TestScene.Create(out HeadlessHost host);
        var template = PartTemplate();
        var first = template.Instantiate(scene);
        // The lid goes in a frame of its own, so the root is already incomplete when it is
        // destroyed and must not be parked.
        scene.Destroy(first.transform.GetChild(0).gameObject);
        host.Frame();
        scene.Destroy(first.gameObject);
        host.Frame();

        Assert.Equal(0, template.ParkedCount(scene));
        var next = template.Instantiate(scene);
        Assert.NotSame(first, next);
        // Both children are present, so this is a full new build and not the one that lost its
        // lid.
        Assert.Equal(2, next.transform.childCount);
    }
}
