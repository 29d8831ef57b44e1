using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The scene's sky behind a camera's view: zenith at the top, horizon colour at the camera's horizon
/// and below it, where far geometry fades into the same colour. A camera that does not see the horizon
/// gets the whole gradient over its viewport. The camera's vignette is laid over it in the same pass.
/// The sky lies on the far plane behind a depth test, so drawn after the opaque meshes it fills only the pixels
/// they left empty and shades nothing under them; drawn first over a cleared depth buffer it fills them all.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    private const float FarAway = 1000f;

    // raylib's own vertex shader, but every corner on the far plane, where a cleared depth buffer still lets it in.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        """ + Vignette.ShaderSource + """

        void main() { finalColor = vec4(vignetted(fragColor.rgb), fragColor.a); }
        """;

    private readonly Shader shader;
    private readonly int vignetteLocation;

    public SkyBackdrop()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile.");
        vignetteLocation = Raylib.GetShaderLocation(shader, "vignetteRect");
    }

    public void Draw(Camera camera, SkyLook sky, in Vector4 vignette)
    {
        Rect view = camera.pixelRect;
        var zenith = RaylibColors.From(sky.Zenith);
        var horizon = RaylibColors.From(sky.Horizon);
        int x = (int)view.X, y = (int)view.Y, width = (int)view.Width, height = (int)view.Height;

        float horizonY = HorizonY(camera);
        if (!(horizonY > view.Y && horizonY < view.YMax))
        {
            DrawGradient(x, y, width, height, zenith, horizon, vignette);
            return;
        }
        int split = (int)horizonY;
        Begin(vignette);
        Raylib.DrawRectangleGradientV(x, y, width, split - y, zenith, horizon);
        Raylib.DrawRectangle(x, split, width, y + height - split, horizon);
        End();
    }

    /// <summary>One gradient from <paramref name="top"/> to <paramref name="bottom"/>, with the vignette over it.</summary>
    public void DrawGradient(int x, int y, int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom, in Vector4 vignette)
    {
        Begin(vignette);
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
        End();
    }

    private void Begin(in Vector4 vignette)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, vignetteLocation, vignette, ShaderUniformDataType.Vec4);
        // raylib's depth function passes equal depths: the far plane passes where nothing was drawn.
        Rlgl.EnableDepthTest();
    }

    private static void End()
    {
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Window row of the horizon straight ahead, or NaN when the camera looks straight up or down.</summary>
    private static float HorizonY(Camera camera)
    {
        if (camera.orthographic) return float.NaN;
        var forward = camera.transform.forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return float.NaN;
        return camera.WorldToScreenPoint(camera.Position + Vector3.Normalize(level) * FarAway).Y;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
