/*
 * Supplies the GLSL text for two vertex stages and the one fragment stage they feed. Both vertex
 * stages write the same five outputs (world position, texture coordinates, world normal, vertex
 * colour, shadow map coordinates), and the fragment stage declares them as inputs under the same
 * names and types, so a change to one must be made in all three strings. The vertex stages place
 * the point in the shadow map; the fragment stage compares depths there and then applies light,
 * emission, highlight roll-off and fog, in that order.
 */
namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shader: lambert from one directional light dimmed by its shadow map, a
/// hemisphere-tinted ambient, emission, and distance fog. Kept to a few instructions because the software rasteriser under a
/// virtual display runs every pixel of it on the CPU.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Draws one object per call: mvp takes the object-space position straight to the screen, while
    /// matModel gives the world position that light and fog need. Before projection into the map
    /// the point is pushed shadowParams.w world units along its normal, so a surface is less likely
    /// to shadow itself. The closing * 0.5 + 0.5 turns clip range -1..1 into 0..1, so clip 0 lands
    /// at 0.5, the middle of the map.
    /// </summary>
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The map's projection is affine, so its coordinates interpolate exactly from the vertices.
            fragShadow = (lightVP * vec4(fragPosition + fragNormal * shadowParams.w, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Takes the model matrix from a per-instance attribute instead of a uniform. The position is
    /// already in world space when mvp multiplies it, so mvp must hold no object transform here,
    /// unlike in VERTEX. The shadow lookup has to stay the same as in VERTEX, or an object would
    /// change its shading when it moves between single and instanced drawing.
    /// </summary>
    public const string VERTEX_INSTANCED = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Scaled boxes keep face normals with the plain matrix; good enough for uniform-ish scales.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShadow = (lightVP * vec4(fragPosition + fragNormal * shadowParams.w, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// shadowParams.x is the map's width in texels and y the depth bias. With 1024 texels, s.x =
    /// 0.5 gives t = 511.5, so texels 511 and 512 weigh half each; base stops at size - 2 so that
    /// the +1 fetches stay inside. Ambient runs from 0.5 on downward faces to 1.1 on upward ones.
    /// The shoulder maps 1.0 to 0.8 + 0.2 / 2 = 0.9 and approaches 1.0. fogRange.y must exceed
    /// fogRange.x, since their difference is a divisor.
    /// </summary>
    public const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        uniform vec2 shadowFade;
        uniform float shadowOn;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float unlit;
        uniform float textured;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        // Share of the sun that reaches this point: the four texels round it compared with its depth and
        // blended by where it falls between them, which softens edges over a texel without the staircase.
        // On the software rasteriser each fetch costs about as much as the rest of the pixel's shading,
        // so a wider filter is not worth it. The map's last metres fade to full sun so its border never shows.
        float sunlight()
        {
            vec3 s = fragShadow;
            if (s.x <= 0.0 || s.y <= 0.0 || s.x >= 1.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            vec2 edge = min(s.xy, 1.0 - s.xy) * shadowFade;
            float reach = clamp(min(edge.x, edge.y), 0.0, 1.0);
            vec2 t = s.xy * shadowParams.x - 0.5;
            ivec2 base = clamp(ivec2(floor(t)), ivec2(0), ivec2(int(shadowParams.x) - 2));
            vec2 g = t - floor(t);
            float depth = s.z - shadowParams.y;
            vec4 lit = step(vec4(depth), vec4(
                texelFetch(shadowMap, base, 0).r,
                texelFetch(shadowMap, base + ivec2(1, 0), 0).r,
                texelFetch(shadowMap, base + ivec2(0, 1), 0).r,
                texelFetch(shadowMap, base + ivec2(1, 1), 0).r));
            return mix(1.0, mix(mix(lit.x, lit.y, g.x), mix(lit.z, lit.w, g.x), g.y), reach);
        }

        void main()
        {
            // Most surfaces are plain colour; skipping the fetch saves the rasteriser a filtered sample per pixel.
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            if (shadowOn > 0.5 && diffuse > 0.0 && unlit < 0.5) diffuse *= sunlight();
            // Surfaces facing the sky get a little more ambient than those facing the ground.
            vec3 ambient = ambientColor * (0.8 + 0.3 * n.y);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 color = mix(lit, base.rgb, unlit) + emissive;
            float fog = clamp((distance(fragPosition, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            // Soft shoulder: bright sunlit tops roll off towards white instead of clipping flat.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;
}
