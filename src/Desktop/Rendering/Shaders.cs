namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// The scene's lighting shader: one directional light, hemisphere ambient, a soft highlight,
/// emission and fog. It is compiled in three forms, so that a surface pays only for what it uses:
/// a plain one for untextured surfaces (no texture read, and no discard, which lets the rasterizer
/// skip hidden pixels before shading them), one that reads the material's texture (no discard
/// either: transparent surfaces, and opaque ones whose texture is opaque throughout), and one that
/// also cuts out the texture's clear parts.
/// </summary>
internal static class Shaders
{
    /// <summary>The fragment shader of one form.</summary>
    public static string LitFragmentOf(bool textured, bool cutout) =>
        LitFragment.Replace("#version 330", "#version 330" + (textured ? "\n#define TEXTURED" : "") + (cutout ? "\n#define CUTOUT" : ""));

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float gloss;
        uniform vec3 emission;
        uniform float unlit;
        uniform float alphaCut;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform float fogDensity;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef CUTOUT
            if (base.a < alphaCut) discard;
        #endif
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -normalize(lightDir);
                float ndl = max(dot(n, l), 0.0);
                // wrap the terminator a little so low-poly shapes read softly
                float diffuse = clamp((dot(n, l) + 0.15) / 1.15, 0.0, 1.0);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float shininess = mix(6.0, 90.0, gloss);
                float specular = pow(max(dot(n, h), 0.0), shininess) * gloss * 0.55 * smoothstep(0.0, 0.2, ndl);
                float sky = 0.72 + 0.28 * (n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient * sky + lightColor * diffuse) + lightColor * specular;
            }
            rgb += emission;
            if (fogDensity > 0.0)
            {
                float d = length(viewPos - fragPosition) * fogDensity;
                rgb = mix(fogColor, rgb, exp(-d * d));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
