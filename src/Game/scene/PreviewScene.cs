using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game.scene;

/// <summary>
/// A small stand-in scene until the table exists: a lit crate turning on a table, a title and a button
/// that counts its presses and throws a few sparks off the crate.
/// </summary>
public static class PreviewScene
{
    public const string Name = "Preview";

    private static readonly Color Wood = Color.FromHex(0xC98B4F);
    private static readonly Color WoodDark = Color.FromHex(0x8A5A32);
    private static readonly Color Tabletop = Color.FromHex(0x5E8C7A);
    private static readonly Color TableEdge = Color.FromHex(0x46695B);
    private static readonly Color Floor = Color.FromHex(0xC9B9A0);
    private static readonly Color ButtonColor = Color.FromHex(0xF2A65A);
    private static readonly Color Ink = Color.FromHex(0x2E2A3A);

    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Sky = new SkyLook(Color.FromHex(0x9FC5E8), Color.FromHex(0xFBEFE0), new Color(0.42f, 0.42f, 0.47f));
        BuildCamera(scene);
        BuildTable(scene);
        yield return 0.5f;
        var sparks = BuildCrate(scene);
        BuildInterface(scene, sparks);
        yield return 1f;
    }

    private static void BuildCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3.3f, 8f);
        camera.transform.eulerAngles = new Vector3(17f, 180f, 0f);
        camera.fieldOfView = 50f;
    }

    private static void BuildTable(Scene scene)
    {
        Box(scene, "Floor", null, PrimitiveMesh.Plane, new Vector3(0f, -2.2f, 0f), new Vector3(400f, 1f, 400f), Floor);
        var table = scene.CreateObject("Table").transform;
        Box(scene, "Top", table, PrimitiveMesh.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(6f, 0.3f, 4f), Tabletop);
        Box(scene, "Rim", table, PrimitiveMesh.Cube, new Vector3(0f, -0.4f, 0f), new Vector3(6.2f, 0.2f, 4.2f), TableEdge);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -2.7f : 2.7f, z = i < 2 ? -1.7f : 1.7f;
            Box(scene, "Leg", table, PrimitiveMesh.Cylinder, new Vector3(x, -1.35f, z), new Vector3(0.3f, 1.7f, 0.3f), TableEdge);
        }
    }

    /// <summary>A wooden body inside a darker frame of twelve edge slats; returns the sparks it throws.</summary>
    private static ParticleEffect BuildCrate(Scene scene)
    {
        var crate = scene.CreateObject("Crate");
        crate.transform.position = new Vector3(0f, 0.75f, 0f);
        crate.transform.localScale = new Vector3(1.5f);
        crate.AddComponent<PreviewSpinner>();
        Box(scene, "Body", crate.transform, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.94f), Wood);

        const float edge = 0.49f, slat = 0.1f;
        for (int axis = 0; axis < 3; axis++)
            for (int corner = 0; corner < 4; corner++)
            {
                float a = corner % 2 == 0 ? -edge : edge, b = corner < 2 ? -edge : edge;
                var position = axis switch { 0 => new Vector3(0f, a, b), 1 => new Vector3(a, 0f, b), _ => new Vector3(a, b, 0f) };
                var size = axis switch { 0 => new Vector3(1.08f, slat, slat), 1 => new Vector3(slat, 1.08f, slat), _ => new Vector3(slat, slat, 1.08f) };
                Box(scene, "Slat", crate.transform, PrimitiveMesh.Cube, position, size, WoodDark);
            }

        var sparks = scene.CreateObject("Sparks");
        sparks.transform.position = new Vector3(0f, 1.6f, 0f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.playOnEnable = false;
        effect.burstCount = 24;
        effect.speed = 3.5f;
        effect.spread = 50f;
        effect.gravity = 6f;
        effect.lifetime = 0.9f;
        effect.startSize = 0.14f;
        effect.startColor = Color.FromHex(0xFFD27A);
        effect.endColor = Color.FromHex(0xFF7A4A, 0f);
        return effect;
    }

    private static void BuildInterface(Scene scene, ParticleEffect sparks)
    {
        var root = scene.CreateObject("Canvas");
        root.layer = Layers.UI;
        root.AddComponent<UIRect>();
        root.AddComponent<Canvas>().referenceResolution = new Vector2(1080f, 1920f);

        var title = Label(scene, root.transform, "Title", "CrateDuel", 132f, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000f, 180f));
        title.color = Color.White;
        title.outlineColor = Ink.WithAlpha(0.85f);
        title.outlineWidth = 5f;

        var status = Label(scene, root.transform, "Status", "Press the button", 56f, new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(1000f, 90f));
        status.bold = false;
        status.color = Ink;

        var buttonObject = scene.CreateObject("Button", root.transform);
        buttonObject.layer = Layers.UI;
        var buttonRect = buttonObject.AddComponent<UIRect>();
        buttonRect.anchorMin = buttonRect.anchorMax = new Vector2(0.5f, 0f);
        buttonRect.anchoredPosition = new Vector2(0f, 260f);
        buttonRect.sizeDelta = new Vector2(560f, 160f);
        var background = buttonObject.AddComponent<Image>();
        background.color = ButtonColor;
        background.cornerRadius = 80f;
        var button = buttonObject.AddComponent<Button>();
        var caption = Label(scene, buttonObject.transform, "Caption", "Press me", 64f, new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 160f));
        caption.color = Ink;

        int presses = 0;
        button.onClick.AddListener(() =>
        {
            presses++;
            status.text = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
            sparks.Play();
        });
    }

    private static Text Label(Scene scene, Transform parent, string name, string content, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var go = scene.CreateObject(name, parent);
        go.layer = Layers.UI;
        var rect = go.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = box;
        var text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.bold = true;
        return text;
    }

    private static void Box(Scene scene, string name, Transform parent, PrimitiveMesh shape, Vector3 localPosition, Vector3 localScale, Color color)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = shape;
        renderer.color = color;
    }
}
