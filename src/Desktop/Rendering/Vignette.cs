using System.Numerics;
using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The post-processing look of a camera: its rim darkened by a radial gradient stretched over its viewport.
/// It is not a pass of its own: the shaders that fill the camera's view (its sky and its meshes) lay it over
/// their own colour, which gives the same picture as blending it over the finished view, since laying one
/// colour over a stack of blended layers equals laying it over each of them.
/// </summary>
internal static class Vignette
{
    /// <summary>
    /// GLSL: <c>vignetteRect</c> is the viewport in window pixels as <c>gl_FragCoord</c> counts them (origin
    /// bottom-left), zero wide for none. The gradient is what a 256-texel radial image would give, clear within
    /// 0.6 of its radius and reaching the rim colour at a quarter of its opacity at the edges' midpoints. The colour
    /// is clamped first, as the window's pixels would hold it, so an overbright face darkens as it did under a pass.
    /// </summary>
    public const string ShaderSource = """
        uniform vec4 vignetteRect;
        const vec3 vignetteRim = vec3(20.0, 16.0, 40.0) / 255.0;
        const float vignetteOpacity = 80.0 / 255.0;
        vec3 vignetted(vec3 colour)
        {
            colour = clamp(colour, 0.0, 1.0);
            if (vignetteRect.z <= 0.0) return colour;
            vec2 texel = (gl_FragCoord.xy - vignetteRect.xy) / vignetteRect.zw * 256.0 - vec2(128.5, 127.5);
            float rim = clamp((length(texel) / 128.0 - 0.6) / 0.4, 0.0, 1.0);
            float opacity = rim * vignetteOpacity;
            return colour * (1.0 - opacity) + vignetteRim * rim * opacity;
        }
        """;

    /// <summary>The uniform for a camera's viewport (window pixels, origin top-left), or none.</summary>
    public static Vector4 RectFor(Rect viewport, int screenHeight, bool enabled) =>
        enabled ? new Vector4(viewport.X, screenHeight - viewport.YMax, viewport.Width, viewport.Height) : Vector4.Zero;
}
