using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional light plus the sky's ambient, a soft
/// highlight, or a flat colour for unlit meshes, then the camera's vignette. Alpha comes from the colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform int vertexColours;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform int unlit;
        out vec4 finalColor;
        """ + Vignette.ShaderSource + """

        // Far things melt into the horizon, so the floor's edge never shows against the sky.
        const float fogStart = 15.0;
        const float fogEnd = 80.0;
        void main()
        {
            // A batch of moving shapes carries each shape's colour on its vertices.
            vec4 base = vertexColours != 0 ? colDiffuse * fragColor : colDiffuse;
            if (unlit != 0) { finalColor = vec4(vignetted(base.rgb), base.a); return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -normalize(lightDirection);
            // Wrapped diffuse keeps the shadow side soft instead of black.
            float diffuse = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
            vec3 toView = normalize(viewPosition - fragPosition);
            float highlight = pow(max(dot(n, normalize(toLight + toView)), 0.0), 48.0) * 0.18;
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse) + lightColor * highlight;
            float fog = clamp((distance(viewPosition, fragPosition) - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
            finalColor = vec4(vignetted(mix(lit, fogColor, fog)), base.a);
        }
        """;

    /// <summary>From above, a little from the left and from the viewer's side of a table seen from +Z.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));
    private static readonly Vector3 LightColor = new(0.78f, 0.76f, 0.72f);

    private readonly Shader shader;
    private readonly int lightDirectionLocation, lightColorLocation, ambientLocation, viewPositionLocation, fogColorLocation, unlitLocation, vignetteLocation,
        vertexColoursLocation;
    private int currentUnlit = -1, currentVertexColours = -1;
    private readonly int colourLocation, mvpLocation, modelLocation, normalLocation;
    private bool drawnOnce;
    private GameColor currentColor;
    private Matrix4x4 currentModel, currentView, currentProjection;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile.");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        vignetteLocation = Raylib.GetShaderLocation(shader, "vignetteRect");
        vertexColoursLocation = Raylib.GetShaderLocation(shader, "vertexColours");
        colourLocation = Raylib.GetShaderLocation(shader, "colDiffuse");
        mvpLocation = Raylib.GetShaderLocation(shader, "mvp");
        modelLocation = Raylib.GetShaderLocation(shader, "matModel");
        normalLocation = Raylib.GetShaderLocation(shader, "matNormal");
        Raylib.SetShaderValue(shader, lightDirectionLocation, LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLocation, LightColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per camera: the sky's ambient light and horizon, where the viewer stands and its vignette (<see cref="Vignette.RectFor"/>).</summary>
    public void BeginView(SkyLook sky, Vector3 viewPosition, in Vector4 vignette)
    {
        // One program switch for the four, where raylib's setter switches for each.
        Rlgl.EnableShader(shader.Id);
        SetUniform(vignetteLocation, vignette, ShaderUniformDataType.Vec4);
        SetUniform(ambientLocation, Rgb(sky.Ambient), ShaderUniformDataType.Vec3);
        SetUniform(fogColorLocation, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        SetUniform(viewPositionLocation, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws a mesh with a world matrix in the engine's row-vector convention; with <paramref name="vertexColours"/>,
    /// its vertices' colours are multiplied in (a <see cref="DynamicBatch"/>). The same sums as raylib's mesh draw,
    /// without its binding and unbinding of textures and matrices the shader never reads: a uniform is set only when
    /// it changes, so a merged mesh or a batch (world = identity) costs its colour, its vertex array and the draw.
    /// </summary>
    public void Draw(Mesh mesh, in Matrix4x4 world, GameColor color, bool unlit, bool vertexColours = false)
    {
        Rlgl.EnableShader(shader.Id);
        SetSwitch(unlitLocation, unlit, ref currentUnlit);
        SetSwitch(vertexColoursLocation, vertexColours, ref currentVertexColours);
        if (!drawnOnce || color != currentColor)
        {
            // As bytes first, as raylib's material colour was: the same picture to the bit.
            var bytes = RaylibColors.From(color);
            var diffuse = new Vector4(bytes.R, bytes.G, bytes.B, bytes.A) / 255f;
            SetUniform(colourLocation, diffuse, ShaderUniformDataType.Vec4);
            currentColor = color;
        }
        // raylib multiplies column vectors; the engine's matrices act on row vectors.
        var model = Raymath.MatrixMultiply(Matrix4x4.Transpose(world), Rlgl.GetMatrixTransform());
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (!drawnOnce || model != currentModel)
        {
            Rlgl.SetUniformMatrix(modelLocation, model);
            Rlgl.SetUniformMatrix(normalLocation, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        if (!drawnOnce || model != currentModel || view != currentView || projection != currentProjection)
            Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        (currentModel, currentView, currentProjection, drawnOnce) = (model, view, projection, true);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        // Left bound, a later upload of an index buffer would write into this mesh's vertex array.
        Rlgl.DisableVertexArray();
    }

    private void SetSwitch(int location, bool on, ref int current)
    {
        int wanted = on ? 1 : 0;
        if (wanted == current) return;
        current = wanted;
        SetUniform(location, wanted, ShaderUniformDataType.Int);
    }

    /// <summary>A uniform of the program bound now.</summary>
    private static void SetUniform<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        Rlgl.SetUniform(location, &value, (int)type, 1);

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
