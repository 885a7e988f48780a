using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stompede.Desktop;

/// <summary>
/// The software rasterizer's edge smoothing: the drawn scene is copied into a texture of the
/// window's size (no second depth buffer, no second frame to draw into) and drawn back over itself
/// through a pass that finds edges by the brightness of each pixel's corners and blends along them.
/// Flat areas leave after five reads, keeping the frame's own pixels. The interface is drawn afterwards, so its text stays crisp.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const int GlTexture2D = 0x0DE1;

    // The well-known fast approximate anti-aliasing in its small form: luma at the four corners
    // gives the edge's direction; two and then four reads along it, kept unless they leave the
    // neighbourhood's range.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat: the frame's own pixel stays (the copy is coarser than the frame).
            if (hi - lo < max(0.0625, hi * 0.166)) discard;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int locTexel;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage;
    private Texture2D frame;

    private EdgeSmoothing(Shader shader, delegate* unmanaged<int, int, int, int, int, int, int, int, void> copy)
    {
        this.shader = shader;
        copyTexSubImage = copy;
        locTexel = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>The pass, or null where the driver lacks what it needs (it then draws without it).</summary>
    public static EdgeSmoothing? Create()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glCopyTexSubImage2D", out var copy)) return null;
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) return null;
        return new EdgeSmoothing(shader, (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy);
    }

    /// <summary>Pixels the last frame smoothed over (its size), 0 when it was left alone.</summary>
    public int Smoothed { get; private set; }

    /// <summary>Smooths what has been drawn so far over the <paramref name="width"/> × <paramref name="height"/> frame.</summary>
    public void Apply(int width, int height)
    {
        Smoothed = 0;
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (frame.Id == 0 || frame.Width != width || frame.Height != height)
        {
            if (frame.Id != 0) Rlgl.UnloadTexture(frame.Id);
            // Sixteen bits a pixel: half the memory, and only the edge pixels are ever taken from it.
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR5G6B5, 1);
            frame = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR5G6B5 };
            Raylib.SetTextureFilter(frame, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(frame, TextureWrap.Clamp);
        }
        Rlgl.EnableTexture(frame.Id);
        copyTexSubImage(GlTexture2D, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
        Raylib.SetShaderValue(shader, locTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        // The copy holds the frame bottom row first: drawn with its rows turned back over.
        var screen = new Rectangle(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(frame, new Rectangle(0f, 0f, width, -height), screen, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Smoothed = width * height;
    }

    public void Dispose()
    {
        if (frame.Id != 0) Rlgl.UnloadTexture(frame.Id);
        frame = default;
        Raylib.UnloadShader(shader);
    }
}
