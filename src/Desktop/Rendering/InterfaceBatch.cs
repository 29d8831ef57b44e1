using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The interface's triangles of one pass (the screen's canvases, or one camera's world-space canvases) in one
/// vertex buffer, drawn through a shader of the game's own that picks each vertex's texture (none, the picture
/// bound now, either font atlas, the label atlas), all under one premultiplied blend. A pass is uploaded once and
/// drawn in as few calls as its clips and pictures allow: a new draw only where the scissor or the picture changes.
/// </summary>
internal sealed unsafe class InterfaceBatch : IDisposable
{
    public enum Source : byte { Plain, Picture, Regular, Bold, Label }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Color Colour;
        public float Source;
    }

    private readonly record struct Segment(int First, int Count, Rect? Clip, uint Picture);

    /// <summary>Vertices a pass holds before it draws what it has and goes on: a busy frame in play takes about 1 200.</summary>
    private const int Capacity = 16384;
    private const int MaxSegments = 256;
    private const int FloatType = 0x1406, UnsignedByteType = 0x1401;

    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec2 texCoord;
        layout(location = 2) in vec4 colour;
        layout(location = 3) in float source;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        flat out int from;
        void main()
        {
            uv = texCoord;
            tint = colour;
            from = int(source + 0.5);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        flat in int from;
        uniform sampler2D picture;
        uniform sampler2D regular;
        uniform sampler2D bold;
        uniform sampler2D labels;
        out vec4 finalColor;
        void main()
        {
            // The gradients outside the branches: a texture chosen per vertex still gets its mipmap level right.
            vec2 across = dFdx(uv), down = dFdy(uv);
            vec4 texel = vec4(1.0);
            if (from == 1) texel = textureGrad(picture, uv, across, down);
            else if (from == 2) texel = textureGrad(regular, uv, across, down);
            else if (from == 3) texel = textureGrad(bold, uv, across, down);
            else if (from == 4) texel = textureGrad(labels, uv, across, down);
            vec4 c = texel * tint;
            // Labels lie premultiplied on their atlas; the rest is made so here, so one blend serves everything.
            finalColor = from == 4 ? c : vec4(c.rgb * c.a, c.a);
        }
        """;

    private readonly Vertex[] vertices = new Vertex[Capacity];
    private readonly Segment[] segments = new Segment[MaxSegments];
    private readonly uint regularFont, boldFont;
    private readonly Shader shader;
    private readonly int mvpLocation;
    private readonly uint vertexArray, vertexBuffer;
    private int count, segmentCount, segmentFirst;
    private Rect? clip, lastClip;
    private uint picture, lastPicture;
    private bool segmentHasPicture, inWorld, stateSet;
    private uint labels;
    private DrawCounts counts = null!;

    /// <summary>Own frame (top-left origin, y down) to the window or the world, for row vectors.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    public InterfaceBatch(uint regularFont, uint boldFont)
    {
        this.regularFont = regularFont;
        this.boldFont = boldFont;
        shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        mvpLocation = Raylib.GetShaderLocation(shader, "mvp");
        Rlgl.EnableShader(shader.Id);
        SetSampler("picture", 0);
        SetSampler("regular", 1);
        SetSampler("bold", 2);
        SetSampler("labels", 3);
        Rlgl.DisableShader();

        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(0, 3, FloatType, false, stride, 0);
        Rlgl.SetVertexAttribute(1, 2, FloatType, false, stride, 12);
        Rlgl.SetVertexAttribute(2, 4, UnsignedByteType, true, stride, 20);
        Rlgl.SetVertexAttribute(3, 1, FloatType, false, stride, 24);
        for (uint a = 0; a < 4; a++) Rlgl.EnableVertexAttribute(a);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void SetSampler(string name, int unit) => Rlgl.SetUniform(Raylib.GetShaderLocation(shader, name), &unit, (int)ShaderUniformDataType.Int, 1);

    /// <param name="world">Inside a camera's 3D pass: tested against the scene's depth, writing none.</param>
    /// <param name="labelTexture">The label atlas's texture.</param>
    public void Begin(bool world, uint labelTexture, DrawCounts drawCounts)
    {
        inWorld = world;
        labels = labelTexture;
        counts = drawCounts;
        count = segmentCount = segmentFirst = 0;
        clip = null;
        picture = 0;
        segmentHasPicture = false;
        Frame = Matrix4x4.Identity;
    }

    /// <summary>The window rectangle the next triangles are clipped to; null for none.</summary>
    public void SetClip(Rect? wanted)
    {
        if (wanted == clip) return;
        CloseSegment();
        clip = wanted;
    }

    /// <summary>The texture <see cref="Source.Picture"/> samples in the next triangles.</summary>
    public void SetPicture(uint textureId)
    {
        if (textureId == picture) return;
        if (segmentHasPicture) CloseSegment();
        picture = textureId;
    }

    /// <summary>A rectangle of the frame with the source's <paramref name="uv"/> region, corners as raylib lays a quad.</summary>
    public void Quad(Rectangle area, Rectangle uv, Source source, Color colour)
    {
        Vector2 topLeft = new(area.X, area.Y), bottomLeft = new(area.X, area.Y + area.Height);
        Vector2 bottomRight = new(area.X + area.Width, area.Y + area.Height), topRight = new(area.X + area.Width, area.Y);
        Vector2 uvTopLeft = new(uv.X, uv.Y), uvBottomLeft = new(uv.X, uv.Y + uv.Height);
        Vector2 uvBottomRight = new(uv.X + uv.Width, uv.Y + uv.Height), uvTopRight = new(uv.X + uv.Width, uv.Y);
        Triangle(topLeft, uvTopLeft, bottomLeft, uvBottomLeft, bottomRight, uvBottomRight, source, colour);
        Triangle(topLeft, uvTopLeft, bottomRight, uvBottomRight, topRight, uvTopRight, source, colour);
    }

    /// <summary>A plain quad from four corners of the frame, split as raylib splits its quads.</summary>
    public void PlainQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        Triangle(a, default, b, default, c, default, Source.Plain, colour);
        Triangle(a, default, c, default, d, default, Source.Plain, colour);
    }

    public void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Source source, Color colour)
    {
        if (count + 3 > Capacity) DrawPending();
        if (source == Source.Picture) segmentHasPicture = true;
        Put(a, uvA, source, colour);
        Put(b, uvB, source, colour);
        Put(c, uvC, source, colour);
    }

    private void Put(Vector2 position, Vector2 uv, Source source, Color colour)
    {
        ref var vertex = ref vertices[count++];
        // raylib lays 2D vertices one unit behind the frame's plane; world canvases keep that offset.
        vertex.Position = Vector3.Transform(new Vector3(position, -1f), Frame);
        vertex.Uv = uv;
        vertex.Colour = colour;
        vertex.Source = (float)source;
    }

    private void CloseSegment()
    {
        if (count == segmentFirst) return;
        if (segmentCount == MaxSegments) DrawPending();
        segments[segmentCount++] = new Segment(segmentFirst, count - segmentFirst, clip, picture);
        segmentFirst = count;
        segmentHasPicture = false;
    }

    /// <summary>Draws the pass and puts back the state raylib expects.</summary>
    public void End()
    {
        DrawPending();
        if (!stateSet) return;
        stateSet = false;
        if (lastClip != null) Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableVertexArray();
        if (inWorld) Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawPending()
    {
        CloseSegment();
        if (segmentCount == 0) return;
        if (!stateSet) SetState();
        fixed (Vertex* first = vertices)
            Rlgl.UpdateVertexBuffer(vertexBuffer, first, count * sizeof(Vertex), 0);
        for (int s = 0; s < segmentCount; s++)
        {
            var segment = segments[s];
            if (segment.Clip != lastClip)
            {
                // rlgl's own scissor calls flush its batch, which lets go of this pass's program and vertex array.
                if (segment.Clip is { } r)
                {
                    if (lastClip == null) Rlgl.EnableScissorTest();
                    int height = (int)MathF.Ceiling(r.Height);
                    Rlgl.Scissor((int)r.X, Raylib.GetRenderHeight() - ((int)r.Y + height), (int)MathF.Ceiling(r.Width), height);
                }
                else Rlgl.DisableScissorTest();
                lastClip = segment.Clip;
            }
            if (segment.Picture != lastPicture && segment.Picture != 0)
            {
                Rlgl.EnableTexture(segment.Picture);
                lastPicture = segment.Picture;
            }
            Rlgl.DrawVertexArray(segment.First, segment.Count);
            counts.AddInterfaceDraw();
        }
        count = segmentCount = segmentFirst = 0;
    }

    private void SetState()
    {
        stateSet = true;
        // Whatever raylib still holds goes first, in the interface's order.
        Rlgl.DrawRenderBatchActive();
        // Scale tweens may mirror a graphic; both windings must show.
        Rlgl.DisableBackfaceCulling();
        // Panels in the world test against the scene's depth but do not write it, so overlapping graphics on
        // the same plane keep their draw order instead of fighting.
        if (inWorld) Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(vertexArray);
        // raylib draws through unit 0 and leaves the others alone: the fonts and labels stay on theirs.
        Rlgl.ActiveTextureSlot(3);
        Rlgl.EnableTexture(labels);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(boldFont);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(regularFont);
        Rlgl.ActiveTextureSlot(0);
        lastPicture = 0;
        lastClip = null;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
        Raylib.UnloadShader(shader);
    }
}
