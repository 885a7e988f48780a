/*
 * Holds GLSL source text that forms two kinds of program. Either lit vertex shader pairs with
 * LitFragment: both write the same four outputs, world position, texture coordinate, normal and
 * colour, so a change to one of these names or types has to be made in all three. LitFragment then
 * adds sun, ambient and rim light unless surface.y turns lighting off, adds emission, and last
 * blends towards the fog colour with distance when surface.z asks for it. SkyVertex pairs with
 * SkyFragment, which takes nothing from it but the pixels covered. Uniforms are found by name, so
 * code that sets them must use these spellings.
 */
namespace Stompede.Desktop;

/// <summary>The GLSL 330 programs: the lit surface shader (one copy per draw, or many instanced) and the sky.</summary>
public static class Shaders
{
    /// <summary>
    /// Positions go two ways: matModel gives the world position that lighting and fog use, while
    /// mvp gives the clip position. The normal is multiplied with w = 0, so a translation in
    /// matNormal has no effect on it, and is brought back to unit length in case the matrix scales.
    /// uvTransform holds the scale in xy and the offset in zw: a coordinate of 0.5 with scale 2 and
    /// offset 0.25 becomes 1.25. LitFragment flips v only afterwards, so that 1.25 is sampled at 1
    /// - 1.25 = -0.25, and offsets in v count in the unflipped direction.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same surface for many copies of one mesh in one draw: each copy's model matrix arrives as
    // a per-instance attribute; the normal matrix is worked out here rather than sent per copy.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting runs in the game's own world frame, so the sun, the camera and the normals agree
    // without knowing that the view was mirrored for OpenGL.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;
        uniform vec4 surface;
        uniform vec3 emission;
        uniform vec3 rimLight;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (surface.y < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = normalize(-sunDirection);
                float wrapped = clamp((dot(n, toLight) + 0.5) / 1.5, 0.0, 1.0);
                vec3 toEye = normalize(viewPosition - fragPosition);
                float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * surface.x;
                color = base.rgb * (ambientColor + sunColor * wrapped) + rim * rimLight;
            }
            color += emission;
            if (surface.z > 0.5)
            {
                float d = length(viewPosition - fragPosition) * fogParams.w;
                color = mix(fogParams.rgb, color, clamp(exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Setting z to w makes the depth exactly 1 after the division by w, whatever the mesh's size:
    /// w = 5 gives 5 / 5 = 1. The depth test must therefore let equal values pass, since a cleared
    /// depth buffer normally holds 1 as well and a strict less-than would drop the whole sky. The
    /// mesh only decides which pixels are filled. SkyFragment works out its ray from gl_FragCoord
    /// and the camera vectors, so at the centre of the screen ndc is 0 and the ray is camForward.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            // On the far plane: drawn after the opaque scene, only where nothing covers it.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w;
        }
        """;

    // The view ray through each pixel picks the sky colour; basis vectors carry the field of view.
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec4 skyParams;
        uniform sampler2D skyTexture;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            vec3 color;
            if (skyParams.y > 0.5)
            {
                float u = atan(dir.z, dir.x) / 6.2831853 + 0.5;
                float v = acos(clamp(dir.y, -1.0, 1.0)) / 3.14159265;
                color = texture(skyTexture, vec2(u, v)).rgb * skyTop;
            }
            else if (dir.y >= 0.0)
            {
                color = mix(skyHorizon, skyTop, pow(dir.y, 1.0 / max(skyParams.x, 0.01)));
            }
            else
            {
                color = mix(skyHorizon, skyBottom, pow(-dir.y, 1.0 / max(skyParams.x, 0.01)));
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
