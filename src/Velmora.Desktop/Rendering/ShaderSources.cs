/*
 * Builds four scene programs from one vertex and one fragment text, and holds a separate sky pair
 * that has no conditional parts. VariantIndex turns a draw's needs into a two-bit number, and
 * Variant writes that number into a source as #define lines, which the #ifdef blocks in both scene
 * texts read. Both stages of a program must be made with the same number, because the fragment
 * stage's inputs have to match what the vertex stage writes. Lighting is applied in just one
 * stage: per pixel with PIXEL_LIT, otherwise at the corners when uFlags.x is set. The sky is tied
 * to the scene through fog: its haze band takes the fog colour near the horizon, and ViewCuller
 * relies on that to drop fogged objects.
 */
namespace Velmora.Desktop.Rendering;

/// <summary>
/// GLSL of the scene and sky shaders. Matrices arrive as the engine writes them (row vectors),
/// so positions multiply from the left: <c>vec4(p, 1.0) * matrix</c>.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The order in main matters: lighting uses the unbent normal, then the bend moves the world
    /// position, and only then is vDistance measured, so fog follows the bent place. The bend grows
    /// with the square of the distance past its bias: with uBend.x 0.001, uBend.z 10 and a point 30
    /// ahead, dx is 20 and the sideways shift 0.4; nearer than the bias it is zero. ViewCuller
    /// moves its spheres by BendOffset, which must agree with this formula. For normals, an axis
    /// scaled by 2 has s2 of 4, so dividing by 4 and multiplying by the matrix leaves one half; the
    /// 1e-8 floor avoids dividing by zero on a flattened axis.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;
        uniform vec3 uLevelForward;
        uniform vec4 uBend;        // x, y: bend times scale; z, w: bias (distance before the bend starts)
        uniform vec4 uUvTransform; // xy scale, zw offset
        uniform vec4 uColor;
        uniform vec4 uFlags;       // as in the fragment shader
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;

        #ifdef PIXEL_LIT
        out vec3 vNormal;
        #endif
        #ifdef TEXTURED
        out vec2 vUv;
        #endif
        out vec4 vColor;
        out float vDistance;

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * instanceTransform;
            vec4 base = uColor * vertexColor;
        #ifdef PIXEL_LIT
            mat3 m = mat3(instanceTransform);
            // Normals go through the inverse transpose: divide by each axis' squared scale, then rotate.
            vec3 s2 = vec3(dot(vec3(m[0][0], m[1][0], m[2][0]), vec3(m[0][0], m[1][0], m[2][0])),
                           dot(vec3(m[0][1], m[1][1], m[2][1]), vec3(m[0][1], m[1][1], m[2][1])),
                           dot(vec3(m[0][2], m[1][2], m[2][2]), vec3(m[0][2], m[1][2], m[2][2])));
            vNormal = (vertexNormal / max(s2, vec3(1e-8))) * m;
            vColor = base;
        #else
            // Unlit, or every triangle flat and single-sided: the light is the same at a triangle's three
            // corners, so it is multiplied into the colour here, once a corner, not once a pixel.
            if (uFlags.x > 0.5)
            {
                mat3 m = mat3(instanceTransform);
                vec3 s2 = vec3(dot(vec3(m[0][0], m[1][0], m[2][0]), vec3(m[0][0], m[1][0], m[2][0])),
                               dot(vec3(m[0][1], m[1][1], m[2][1]), vec3(m[0][1], m[1][1], m[2][1])),
                               dot(vec3(m[0][2], m[1][2], m[2][2]), vec3(m[0][2], m[1][2], m[2][2])));
                vec3 n = normalize((vertexNormal / max(s2, vec3(1e-8))) * m);
                float diffuse = max(dot(n, -uLightDir), 0.0);
                float sky = n.y * 0.5 + 0.5;
                base.rgb *= uAmbient * mix(0.6, 1.15, sky) + uLightColor * diffuse;
            }
            vColor = base;
        #endif

            float d = dot(world.xyz - uCameraPos, uLevelForward);
            float dx = max(0.0, d - uBend.z);
            float dy = max(0.0, d - uBend.w);
            vec3 right = vec3(uLevelForward.z, 0.0, -uLevelForward.x);
            world.xyz += right * (uBend.x * dx * dx) - vec3(0.0, uBend.y * dy * dy, 0.0);

            vDistance = length(world.xyz - uCameraPos);
        #ifdef TEXTURED
            vUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
        #endif
            gl_Position = world * uViewProj;
        }
        """;

    /// <summary>
    /// The scene's fragment shader. Variants (see <see cref="Variant"/>): PIXEL_LIT lights each pixel
    /// from the interpolated normal (smooth or double-sided meshes); without it the colour arrives lit.
    /// TEXTURED reads the material's texture; without it there is no texture read and no coordinates.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        #ifdef PIXEL_LIT
        in vec3 vNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vUv;
        #endif
        in vec4 vColor;
        in float vDistance;

        uniform sampler2D texture0;
        uniform vec3 uEmission;
        uniform vec3 uLightDir;    // the way the light travels
        uniform vec3 uLightColor;  // colour times intensity; black without a light
        uniform vec3 uAmbient;
        uniform vec4 uFlags;       // x lit, y additive, z fog on, w flip normals of back faces
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 base = vColor;
        #ifdef TEXTURED
            // Engine texture coordinates start at the bottom of the image; GL rows start at the top.
            base = texture(texture0, vec2(vUv.x, 1.0 - vUv.y)) * base;
        #endif
            vec3 rgb = base.rgb;
        #ifdef PIXEL_LIT
            vec3 n = normalize(vNormal);
            // Drawn faces wind clockwise, which GL calls back-facing.
            if (uFlags.w > 0.5 && gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -uLightDir), 0.0);
            float sky = n.y * 0.5 + 0.5;
            vec3 ambient = uAmbient * mix(0.6, 1.15, sky);
            rgb *= ambient + uLightColor * diffuse;
        #endif
            rgb += uEmission;
            float fog = 0.0;
            if (uFlags.z > 0.5) fog = clamp((vDistance - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
            if (uFlags.y > 0.5) rgb *= 1.0 - fog;
            else rgb = mix(rgb, uFogColor, fog);
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Number of scene shader variants; <see cref="VariantIndex"/> picks one for a draw.</summary>
    public const int VariantCount = 4;

    /// <summary>
    /// The variant a draw needs: lit per pixel when its material is lit and its mesh is not lit per
    /// corner; textured when it has a texture. Each variant hands the rasteriser only the values
    /// its pixels read, which is most of a software rasteriser's cost per triangle.
    /// </summary>
    public static int VariantIndex(bool lit, bool vertexLit, bool textured) => (lit && !vertexLit ? 1 : 0) | (textured ? 2 : 0);

    /// <summary>The source of <paramref name="variant"/> (see <see cref="VariantIndex"/>) of a scene shader.</summary>
    public static string Variant(string source, int variant)
    {
        // Bit 0 is per-pixel light and bit 1 is texture, as VariantIndex packs them: a lit,
        // textured draw whose mesh is not vertex-lit gives 1 | 2 = 3 and gets both defines, while
        // a vertex-lit one gives 2 and gets TEXTURED alone. Higher bits are ignored, so an
        // out-of-range number raises no error.
        var defines = ((variant & 1) != 0 ? "#define PIXEL_LIT\n" : "") + ((variant & 2) != 0 ? "#define TEXTURED\n" : "");
        // Raw strings take their line breaks from this source file, so the file must keep plain \n
        // endings for the prefix check to match.
        const string version = "#version 330\n";
        // The slice below cuts off exactly this prefix, so a source that opens differently is
        // refused here instead of losing its first characters.
        if (!source.StartsWith(version, StringComparison.Ordinal)) throw new ArgumentException("A scene shader starts with its version line.", nameof(source));
        // GLSL wants #version ahead of all other directives, and the defines must precede the
        // first #ifdef that tests them, so they go between the two.
        return version + defines + source[version.Length..];
    }

    /// <summary>
    /// Unlike the scene shader, this one multiplies with the matrix on the left, so mvp must arrive
    /// in column-vector form. Setting z to w makes the depth after the divide 1, the farthest
    /// value, so over a depth buffer cleared to 1 the sky shows only if the depth test accepts
    /// equal values.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // On the far plane: drawn after the opaque world, the depth test keeps it behind.
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>
    /// Each pixel's view direction is rebuilt from its screen position, so the sky mesh only has to
    /// cover the pixels. In a viewport starting at 0 and 800 wide, x = 600 becomes 0.5; the inverse
    /// matrix and the divide by w then give a point on the far plane. Clamping h keeps pow away
    /// from negative input and gives everything below the horizon uHorizon. With fog on, haze is
    /// full at or below the horizon, half at dir.y 0.11 and gone at 0.22. At 0.01, ViewCuller's
    /// FogHiddenSlope, it is still about 0.994, so change the two together.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        uniform vec4 uViewport;   // x, y, width, height in pixels from the bottom left
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec4 uFog;        // rgb, w 1 when fog is on
        out vec4 finalColor;

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - uViewport.xy) / uViewport.zw * 2.0 - 1.0;
            vec4 far = vec4(ndc, 1.0, 1.0) * uInvViewProj;
            vec3 dir = normalize(far.xyz / far.w - uCameraPos);
            float h = clamp(dir.y, 0.0, 1.0);
            vec3 color = mix(uHorizon, uTop, smoothstep(0.0, 1.0, pow(h, 0.6)));
            // A haze band where the fogged ground meets the sky, so they blend without a seam.
            float haze = (1.0 - smoothstep(0.0, 0.22, dir.y)) * uFog.w;
            color = mix(color, uFog.rgb, haze);
            // Dither the gradient a little so it does not band on 8-bit screens.
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            color += (noise - 0.5) / 255.0;
            finalColor = vec4(color, 1.0);
        }
        """;
}
