using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Platform;

public class InterfaceTests
{
    private const float Tolerance = 1e-3f;

    private readonly HeadlessHost host;
    private readonly Scene scene;

    public InterfaceTests()
    {
        scene = TestScene.Create(out host);
    }

    // The default 540×960 window shows the 1080×1920 reference at half size: canvas centre (0, 0) is pixel (270, 480).
    private static Vector2 CentreCanvasToScreen(float x, float y) => new(270f + x * 0.5f, 480f - y * 0.5f);

    private Canvas MakeCanvas(string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    private UIRect MakeRect(Transform parent, Vector2 position, Vector2 size, string name = "rect")
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UIRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    private Button MakeButton(Transform parent, Vector2 position, Vector2 size, Action onClick)
    {
        var go = MakeRect(parent, position, size, "button").gameObject;
        Button button;
        using (scene.Build())
        {
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
        }
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-canvas clear image that takes the pointer, as a modal screen's background does.</summary>
    private Image MakeModalBackground(Canvas canvas)
    {
        var rect = scene.CreateObject("background", canvas.transform).AddComponent<UIRect>();
        rect.Stretch();
        var image = rect.gameObject.AddComponent<Image>();
        image.color = Color.Clear;
        return image;
    }

    private void Tap(Vector2 screenPoint)
    {
        host.Press(screenPoint);
        host.Release();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    [Theory]
    // Portrait at half size: the reference fills the window exactly.
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 0.5f, 1080f, 1920f)]
    // Landscape: the canvas scales by height (1080 / 1920 = 0.5625) and covers the whole window, wider than the reference.
    [InlineData(1920, 1080, 0f, 0f, 1920f, 1080f, 0.5625f, 3413.333f, 1920f)]
    // Wider than 12:5: the widest shape, 2160 × 900, centred, with bars at the sides.
    [InlineData(3200, 900, 520f, 0f, 2160f, 900f, 0.46875f, 4608f, 1920f)]
    // Taller than the reference: width decides, bars above and below.
    [InlineData(540, 1200, 0f, 120f, 540f, 960f, 0.5f, 1080f, 1920f)]
    public void AStretchedChildFollowsTheCanvasOverTheViewport(int width, int height, float fitX, float fitY, float fitW, float fitH, float scale,
        float canvasWidth, float canvasHeight)
    {
        host.Engine.SetScreenSize(width, height);
        var canvas = MakeCanvas("hud");
        var panel = scene.CreateObject("panel", canvas.transform).AddComponent<UIRect>();
        panel.Stretch(inset: 40f);

        AssertRect(new Rect(fitX, fitY, fitW, fitH), canvas.fittedRect);
        Assert.Equal(scale, canvas.scaleFactor, Tolerance);
        Assert.Equal(canvasWidth, canvas.size.X, 0.01f);
        Assert.Equal(canvasHeight, canvas.size.Y, 0.01f);
        float inset = 40f * scale;
        AssertRect(new Rect(fitX + inset, fitY + inset, fitW - 2f * inset, fitH - 2f * inset), panel.GetScreenRect());
        Assert.Equal(canvasWidth - 80f, panel.rectSize.X, 0.01f);
        Assert.Equal(canvasHeight - 80f, panel.rectSize.Y, 0.01f);
    }

    [Theory]
    // From portrait to 12:5 the window is used whole.
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 1080, 0f, 0f, 1920f, 1080f)]
    [InlineData(2560, 1080, 0f, 0f, 2560f, 1080f)]
    // Wider than 12:5: 2400 × 1000 in the middle, bars of 300 pixels at each side.
    [InlineData(3000, 1000, 300f, 0f, 2400f, 1000f)]
    // Narrower than portrait: 405 × 720, centred, bars of 90 pixels above and below.
    [InlineData(405, 900, 0f, 90f, 405f, 720f)]
    // A window a fraction of a pixel narrower than the portrait shape takes no hairline bar.
    [InlineData(1081, 1922, 0f, 0f, 1081f, 1922f)]
    public void CamerasAndScreenCanvasesShareTheViewport(int width, int height, float fitX, float fitY, float fitW, float fitH)
    {
        host.Engine.SetScreenSize(width, height);
        var canvas = MakeCanvas("hud");
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        var expected = new Rect(fitX, fitY, fitW, fitH);

        AssertRect(expected, host.Engine.ViewportRect);
        AssertRect(expected, camera.pixelRect);
        AssertRect(expected, canvas.fittedRect);

        // The canvas's corners are the camera's viewport corners: what the interface marks, the camera shows there.
        var half = canvas.size / 2f;
        var topLeft = canvas.rect.LocalToScreen(new Vector2(-half.X, half.Y));
        var bottomRight = canvas.rect.LocalToScreen(new Vector2(half.X, -half.Y));
        var topLeftRay = camera.ScreenPointToRay(topLeft);
        var viewportTopLeft = camera.WorldToViewportPoint(topLeftRay.GetPoint(5f));
        Assert.Equal(0f, viewportTopLeft.X, 2e-3f);
        Assert.Equal(0f, viewportTopLeft.Y, 2e-3f);
        var viewportBottomRight = camera.WorldToViewportPoint(camera.ScreenPointToRay(bottomRight).GetPoint(5f));
        Assert.Equal(1f, viewportBottomRight.X, 2e-3f);
        Assert.Equal(1f, viewportBottomRight.Y, 2e-3f);

        // A part of the viewport is a part of the same rectangle.
        camera.rect = new Rect(0f, 0.5f, 1f, 0.5f);
        AssertRect(new Rect(fitX, fitY + fitH / 2f, fitW, fitH / 2f), camera.pixelRect);
    }

    [Fact]
    public void APressInTheLetterboxBarsReachesNeitherAWidgetNorTheTable()
    {
        // Wider than the widest shape the game shows: bars at the sides.
        host.Engine.SetScreenSize(2400, 720);
        var canvas = MakeCanvas("hud");
        int clicks = 0;
        // A background that bleeds past the canvas edge.
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(6000f, 1920f), () => clicks++);
        var pointer = host.Engine.Pointer;
        var viewport = host.Engine.ViewportRect;
        Assert.True(viewport.X > 0f);
        var leftBar = new Vector2(viewport.X / 2f, 360f);
        var rightBar = new Vector2((viewport.XMax + 2400f) / 2f, 360f);

        Assert.True(button.GetComponent<UIRect>().ContainsScreenPoint(leftBar));
        foreach (var inBar in new[] { leftBar, rightBar })
        {
            Assert.Null(scene.Interface.Raycast(inBar));
            host.Press(inBar);
            Assert.True(pointer.capturedByInterface && pointer.gestureOwnedByInterface);
            // Dragging into the view does not hand the gesture to the table or to the button.
            host.MoveTo(viewport.Center, steps: 3);
            Assert.True(pointer.gestureOwnedByInterface);
            host.Release();
        }
        Assert.Equal(0, clicks);

        Tap(viewport.Center);
        Assert.Equal(1, clicks);
    }

    [Theory]
    // Top-left anchor and pivot, 100 in from the left, 200 down from the top (y up, so -200).
    [InlineData(0f, 1f, 0f, 1f, 100f, -200f, 50f, 100f)]
    // Bottom-right anchor and pivot, 60 in from the right, 80 up from the bottom.
    [InlineData(1f, 0f, 1f, 0f, -60f, 80f, 410f, 870f)]
    // Centre anchor, centre pivot, moved right and up: the knob of a switch at +84.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 84f, 100f, 262f, 405f)]
    // Centre anchor, top-right pivot: the rectangle hangs left and down from its anchored point.
    [InlineData(0.5f, 0.5f, 1f, 1f, 0f, 0f, 170f, 480f)]
    public void PivotAndAnchoredPositionAreYUpInCanvasUnitsAndYDownOnScreen(
        float anchorX, float anchorY, float pivotX, float pivotY, float posX, float posY, float screenX, float screenY)
    {
        var canvas = MakeCanvas("hud");
        var rect = MakeRect(canvas.transform, new Vector2(posX, posY), new Vector2(200f, 100f));
        rect.anchorMin = rect.anchorMax = new Vector2(anchorX, anchorY);
        rect.pivot = new Vector2(pivotX, pivotY);

        AssertRect(new Rect(screenX, screenY, 100f, 50f), rect.GetScreenRect());
        var pivotOnScreen = rect.LocalToScreen(Vector2.Zero);
        Assert.Equal(screenX + pivotX * 100f, pivotOnScreen.X, Tolerance);
        Assert.Equal(screenY + (1f - pivotY) * 50f, pivotOnScreen.Y, Tolerance);
    }

    [Fact]
    public void ParentScaleAndRotationApplyAboutThePivotAndScreenToLocalInvertsIt()
    {
        var canvas = MakeCanvas("hud");
        var panel = MakeRect(canvas.transform, new Vector2(100f, 0f), new Vector2(800f, 800f), "panel");
        panel.localScale = new Vector2(0.5f);
        var child = MakeRect(panel.transform, new Vector2(200f, 0f), new Vector2(100f, 100f), "child");

        // 100 + 200 × 0.5 = 200 canvas units right of centre, 50 units wide.
        AssertRect(new Rect(CentreCanvasToScreen(175f, 0f).X, CentreCanvasToScreen(0f, 25f).Y, 25f, 25f), child.GetScreenRect());

        // A quarter turn of the panel swings the child from its right to above it.
        panel.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var centre = child.GetScreenRect().Center;
        Assert.Equal(CentreCanvasToScreen(100f, 100f).X, centre.X, Tolerance);
        Assert.Equal(CentreCanvasToScreen(100f, 100f).Y, centre.Y, Tolerance);

        var local = new Vector2(30f, -20f);
        var back = child.ScreenToLocal(child.LocalToScreen(local));
        Assert.Equal(local.X, back.X, Tolerance);
        Assert.Equal(local.Y, back.Y, Tolerance);
    }

    public enum ClickCase { ReleaseInside, ReleaseOutside, NotInteractable, GroupNotInteractable, ButtonSwitchedOff }

    [Theory]
    [InlineData(ClickCase.ReleaseInside, 1)]
    [InlineData(ClickCase.ReleaseOutside, 0)]
    [InlineData(ClickCase.NotInteractable, 0)]
    [InlineData(ClickCase.GroupNotInteractable, 0)]
    [InlineData(ClickCase.ButtonSwitchedOff, 0)]
    public void AClickIsAPressAndAReleaseOverTheSameInteractableButton(ClickCase clickCase, int expectedClicks)
    {
        var canvas = MakeCanvas("hud");
        int clicks = 0;
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(200f, 100f), () => clicks++);
        if (clickCase == ClickCase.NotInteractable) button.interactable = false;
        if (clickCase == ClickCase.GroupNotInteractable) canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        if (clickCase == ClickCase.ButtonSwitchedOff) button.enabled = false;

        host.Press(CentreCanvasToScreen(0f, 0f));
        // The widget holds the pointer whether or not it reacts to it.
        Assert.True(host.Engine.Pointer.capturedByInterface);
        if (clickCase == ClickCase.ReleaseOutside) host.MoveTo(CentreCanvasToScreen(300f, 0f));
        host.Release();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void PressingAButtonTintsItsImageUntilRelease()
    {
        var canvas = MakeCanvas("hud");
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(200f, 100f), () => { });
        var image = button.targetGraphic;
        Assert.Same(button.GetComponent<Image>(), image);

        host.Press(CentreCanvasToScreen(0f, 0f));
        Assert.Equal(button.pressedColor.R, image.GetDrawColor().R, Tolerance);
        host.Release();
        Assert.Equal(Color.White, image.GetDrawColor());
        button.interactable = false;
        Assert.Equal(button.disabledColor, image.GetDrawColor());
    }

    [Fact]
    public void WithinACanvasTheLaterSiblingTakesThePointerAndAChildGraphicClicksItsButton()
    {
        var canvas = MakeCanvas("hud");
        var clicks = new List<string>();
        MakeButton(canvas.transform, Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("first"));
        var second = MakeButton(canvas.transform, new Vector2(100f, 0f), new Vector2(200f, 200f), () => clicks.Add("second"));
        var icon = MakeRect(second.transform, new Vector2(150f, 0f), new Vector2(100f, 100f), "icon");
        icon.gameObject.AddComponent<Image>();

        Tap(CentreCanvasToScreen(50f, 0f));   // overlap of both
        Tap(CentreCanvasToScreen(-80f, 0f));  // first only
        Tap(CentreCanvasToScreen(250f, 0f));  // the icon, sticking out of the second button

        Assert.Equal(new[] { "second", "first", "second" }, clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AHitAreaTakesPressesForItsButtonAsIfOnTheButtonItself(bool interactable, int expectedClicks)
    {
        // A switch: the knob is the button, the track around it is its hit area.
        var canvas = MakeCanvas("hud");
        var track = MakeRect(canvas.transform, Vector2.Zero, new Vector2(400f, 100f), "track");
        track.gameObject.AddComponent<Image>();
        int clicks = 0;
        var knob = MakeButton(track.transform, new Vector2(150f, 0f), new Vector2(100f, 100f), () => clicks++);
        knob.interactable = interactable;
        track.gameObject.AddComponent<ButtonHitArea>().button = knob;

        host.Press(CentreCanvasToScreen(-150f, 0f));
        Assert.Equal(interactable, knob.pressed);
        host.Release();
        Assert.Equal(expectedClicks, clicks);

        // Released off the switch: no click, as for any button.
        host.Press(CentreCanvasToScreen(-150f, 0f));
        host.MoveTo(CentreCanvasToScreen(-150f, 300f));
        host.Release();
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void AClearModalBackgroundOnAHigherCanvasBlocksTheButtonUnderIt()
    {
        var hud = MakeCanvas("hud", sortOrder: 0);
        int clicks = 0;
        MakeButton(hud.transform, Vector2.Zero, new Vector2(200f, 100f), () => clicks++);
        var screen = MakeCanvas("screen", sortOrder: 10);
        MakeModalBackground(screen);
        var centre = CentreCanvasToScreen(0f, 0f);

        Assert.Equal(new[] { hud, screen }, host.Engine.ActiveScene.Interface.Canvases);
        Tap(centre);
        Assert.Equal(0, clicks);

        // A press far from any button still belongs to the screen, not the table.
        host.Press(CentreCanvasToScreen(-400f, 800f));
        Assert.True(host.Engine.Pointer.capturedByInterface);
        Assert.True(host.Engine.Pointer.gestureOwnedByInterface);
        host.Release();

        // A group that does not block raycasts lets the press through to the HUD.
        var group = screen.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Tap(centre);
        Assert.Equal(1, clicks);

        // Moving the screen below the HUD re-sorts the canvases: the HUD's button is on top.
        group.blocksRaycasts = true;
        screen.sortOrder = -1;
        Assert.Equal(new[] { screen, hud }, scene.Interface.Canvases);
        Tap(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AGestureThatStartsOnTheInterfaceStaysItsUntilTheFrameAfterRelease()
    {
        var canvas = MakeCanvas("hud");
        MakeButton(canvas.transform, Vector2.Zero, new Vector2(200f, 100f), () => { });
        var pointer = host.Engine.Pointer;
        var onButton = CentreCanvasToScreen(0f, 0f);
        var offButton = CentreCanvasToScreen(0f, 600f);

        host.Press(onButton);
        Assert.True(pointer.capturedByInterface && pointer.gestureOwnedByInterface);
        host.MoveTo(offButton, steps: 5);
        Assert.True(pointer.capturedByInterface && pointer.gestureOwnedByInterface);
        host.Release();
        Assert.True(pointer.gestureOwnedByInterface);
        host.Frame();
        Assert.False(pointer.capturedByInterface || pointer.gestureOwnedByInterface);

        // A gesture started on the table stays the table's; passing over a widget only captures that frame.
        host.Press(offButton);
        Assert.False(pointer.capturedByInterface || pointer.gestureOwnedByInterface);
        host.MoveTo(onButton);
        Assert.True(pointer.capturedByInterface);
        Assert.False(pointer.gestureOwnedByInterface);
        host.MoveTo(offButton);
        Assert.False(pointer.capturedByInterface);
        host.Release();
    }

    [Fact]
    public void AnInactiveBranchIsNeitherDrawnNorHit()
    {
        var canvas = MakeCanvas("hud");
        int clicks = 0;
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(200f, 100f), () => clicks++);
        var drawn = new List<Graphic>();

        button.gameObject.SetActive(false);
        scene.Interface.CollectGraphics(canvas, drawn);
        Assert.Empty(drawn);
        Assert.False(scene.Interface.IsPointerOverInterface(CentreCanvasToScreen(0f, 0f)));
        Tap(CentreCanvasToScreen(0f, 0f));
        Assert.Equal(0, clicks);

        button.gameObject.SetActive(true);
        scene.Interface.CollectGraphics(canvas, drawn);
        Assert.Single(drawn);
        Tap(CentreCanvasToScreen(0f, 0f));
        Assert.Equal(1, clicks);
    }

    private ScrollView MakeScrollView(out UIRect content)
    {
        var canvas = MakeCanvas("list");
        var viewport = MakeRect(canvas.transform, Vector2.Zero, new Vector2(400f, 400f), "viewport");
        viewport.gameObject.AddComponent<Image>();
        content = MakeRect(viewport.transform, Vector2.Zero, new Vector2(400f, 1200f), "content");
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 200f)]
    [InlineData(2f, 1f, -400f)]
    [InlineData(-3f, 0f, 400f)]
    public void ScrollPositionIsClampedAndPlacesTheContent(float requested, float expected, float contentCentreY)
    {
        var scroll = MakeScrollView(out var content);

        scroll.normalizedPosition = new Vector2(0.7f, requested);

        // Content as wide as the view has nothing to scroll sideways and rests at the left.
        Assert.Equal(new Vector2(0f, expected), scroll.normalizedPosition);
        // The view is 400 high, the content 1200: 800 hidden, 1 = top edges together.
        Assert.Equal(contentCentreY, content.anchoredPosition.Y, Tolerance);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentWithinRangeAndCancelsTheClick()
    {
        var scroll = MakeScrollView(out var content);
        scroll.verticalNormalizedPosition = 1f;
        int clicks = 0;
        var button = MakeButton(content.transform, new Vector2(0f, 500f), new Vector2(300f, 100f), () => clicks++);
        var onButton = CentreCanvasToScreen(0f, 100f);

        // 40 pixels up is 80 canvas units: a tenth of the 800 hidden.
        host.Press(onButton);
        host.MoveTo(onButton - new Vector2(0f, 40f), steps: 4);
        Assert.Equal(0.9f, scroll.verticalNormalizedPosition, Tolerance);
        // Back down 20 pixels and let go over the button, which moved with the pointer: a drag is not a click.
        host.MoveTo(onButton - new Vector2(0f, 20f));
        Assert.True(button.GetComponent<UIRect>().ContainsScreenPoint(onButton - new Vector2(0f, 20f)));
        host.Release();
        Assert.Equal(0.95f, scroll.verticalNormalizedPosition, Tolerance);
        Assert.Equal(0, clicks);

        // Scrolled on so the button lies above the view: clipped away, it no longer takes the pointer.
        scroll.verticalNormalizedPosition = 0.75f;
        var aboveView = CentreCanvasToScreen(0f, 300f);
        Assert.False(scene.Interface.IsPointerOverInterface(aboveView));
        Tap(aboveView);
        Assert.Equal(0, clicks);

        // A press that hardly moves is still a click on the button in the list.
        scroll.verticalNormalizedPosition = 1f;
        host.Press(onButton);
        host.MoveTo(onButton + new Vector2(3f, 0f));
        host.Release();
        Assert.Equal(1, clicks);

        host.Press(onButton);
        host.MoveTo(onButton - new Vector2(0f, 1000f), steps: 4);
        host.Release();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, Tolerance);
        Assert.Equal(400f, content.anchoredPosition.Y, Tolerance);
    }

    [Fact]
    public void AWorldSpaceCanvasIsProjectedThroughItsCameraAndTakesThePointer()
    {
        var cameraObject = scene.CreateObject("camera");
        cameraObject.transform.localEulerAngles = new Vector3(0f, 180f, 0f); // looking down -z
        var camera = cameraObject.AddComponent<Camera>();

        var canvas = MakeCanvas("label");
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldCamera = camera;
        canvas.referenceResolution = new Vector2(200f, 100f);
        canvas.worldUnitsPerPixel = 0.01f;
        canvas.transform.position = new Vector3(0f, 0f, -10f);
        int clicks = 0;
        MakeButton(canvas.transform, new Vector2(50f, 0f), new Vector2(100f, 100f), () => clicks++);

        // At 10 units with a 60° view, half the 540-pixel width covers 10 × tan 30° × 540/960 world units.
        float pixelsPerWorldUnit = 270f / (10f * MathF.Tan(MathF.PI / 6f) * 540f / 960f);
        var bounds = canvas.rect.GetScreenRect();
        Assert.Equal(270f - pixelsPerWorldUnit, bounds.X, 0.01f);
        Assert.Equal(2f * pixelsPerWorldUnit, bounds.Width, 0.01f);
        Assert.Equal(480f, bounds.Center.Y, 0.01f);

        Tap(new Vector2(270f + 0.25f * pixelsPerWorldUnit, 480f));
        Tap(new Vector2(270f - 0.25f * pixelsPerWorldUnit, 480f));
        Assert.Equal(1, clicks);

        var local = canvas.rect.ScreenToLocal(new Vector2(270f + 0.5f * pixelsPerWorldUnit, 480f - 0.2f * pixelsPerWorldUnit));
        Assert.Equal(50f, local.X, 0.01f);
        Assert.Equal(20f, local.Y, 0.01f);

        // A screen-space layer lies over the 3D view, whatever its sort order.
        MakeModalBackground(MakeCanvas("overlay", sortOrder: -5));
        Tap(new Vector2(270f + 0.25f * pixelsPerWorldUnit, 480f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheGroupAlphaMultipliesTheDrawColourAndFadesCanBeTweened()
    {
        var canvas = MakeCanvas("screen");
        var outer = canvas.gameObject.AddComponent<CanvasGroup>();
        var body = MakeRect(canvas.transform, Vector2.Zero, new Vector2(100f, 100f), "body");
        var inner = body.gameObject.AddComponent<CanvasGroup>();
        var image = body.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0f, 0.8f);
        outer.alpha = 0.5f;
        inner.alpha = 0.5f;

        Assert.Equal(0.2f, image.GetDrawColor().A, Tolerance);

        scene.Tweens.Fade(outer, 1f, 0.5f);
        host.RunSeconds(0.5);
        Assert.Equal(0.4f, image.GetDrawColor().A, Tolerance);
    }

    [Fact]
    public void PictureShapesAreFilledInsideEmptyOutsideAndSoftAtTheEdge()
    {
        var picture = new Picture("icon", 64, 64);
        var canvas = new PictureCanvas(picture);
        int versionBefore = picture.version;

        canvas.FillCircle(new Vector2(16f, 16f), 10f, Color.Red);
        canvas.Ring(new Vector2(48f, 16f), 10f, 4f, Color.White);
        canvas.Line(new Vector2(4f, 40f), new Vector2(60f, 40f), 4f, Color.White);
        canvas.FillPolygon(new[] { new Vector2(8f, 62f), new Vector2(32f, 46f), new Vector2(56f, 62f) }, Color.White);

        Assert.True(picture.version > versionBefore);
        Assert.Equal(Color.Red, picture.GetPixel(15, 15));
        Assert.Equal(0f, picture.GetPixel(2, 2).A);
        // Pixel (25, 19) has its centre 10.12 from the circle's centre: just outside, partly covered.
        float edge = picture.GetPixel(25, 19).A;
        Assert.InRange(edge, 0.2f, 0.8f);
        Assert.Equal(1f, picture.GetPixel(57, 15).A);   // on the ring
        Assert.Equal(0f, picture.GetPixel(47, 15).A);   // its hole
        Assert.Equal(1f, picture.GetPixel(30, 39).A);   // on the line
        Assert.Equal(1f, picture.GetPixel(31, 58).A);   // inside the triangle
        Assert.Equal(0f, picture.GetPixel(10, 48).A);   // beside it
    }
}
