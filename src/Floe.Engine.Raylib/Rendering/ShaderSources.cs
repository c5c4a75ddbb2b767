/*
 * Holds the shader text that SceneRenderer compiles into its lit, water, sky and sprite programs.
 * The private snippets (fog, sun, shoulder, waves) are joined into the public sources by string
 * concatenation, and each brings the uniforms its functions need. Uniform names must match the
 * strings that the renderer looks up, and a vertex shader's outputs must match its fragment
 * shader's inputs. A joined snippet continues on the last line of the text before it, so no piece
 * may end in a line comment.
 */
namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. Attribute and uniform names follow raylib's defaults (vertexPosition,
/// mvp, ...) so that raylib binds them. Lighting maths runs in the engine's world space; only the final
/// clip-space position comes from the mirrored view matrix, so no handedness shows up here.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Returns the share of fog, from 0 to 1. Linear fog from 20 to 120 gives 0.5 at distance 70;
    /// the squared exponential with density 0.01 gives about 0.63 at distance 100. The max keeps
    /// equal start and end from dividing by zero. The lit and water shaders also take their
    /// cameraPos from this snippet.
    /// </summary>
    private const string Fog = """
        uniform vec3 cameraPos;
        uniform vec4 fogParams; // mode (0 none, 1 linear, 2 exp2), start, end, density
        uniform vec3 fogColor;
        float fogAmount(vec3 worldPos)
        {
            float d = length(worldPos - cameraPos);
            if (fogParams.x < 0.5) return 0.0;
            if (fogParams.x < 1.5) return clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            float k = fogParams.w * d;
            return 1.0 - exp(-k * k);
        }
        """;

    /// <summary>
    /// Ambient goes by the normal's height: straight up takes the sky colour, straight down the
    /// ground colour, sideways an even mix. Diffuse is 1 facing the sun, about 0.23 at a right
    /// angle to it, and reaches 0 where the dot product is -0.3. Both functions expect a unit
    /// normal.
    /// </summary>
    private const string Sun = """
        uniform vec3 sunDir;     // the direction the light travels
        uniform vec3 sunColor;   // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        vec3 ambientFor(vec3 n) { return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5); }
        // Wrapped diffuse: light reaches a little past the terminator, for a soft look.
        float softDiffuse(vec3 n) { return clamp((dot(n, -sunDir) + 0.3) / 1.3, 0.0, 1.0); }
        """;

    /// <summary>A soft shoulder above 0.8, so bright pastels roll off instead of clipping to white.</summary>
    private const string Shoulder = """
        vec3 shoulder(vec3 c)
        {
            const float k = 0.8;
            vec3 over = max(c - k, 0.0);
            return min(c, vec3(k)) + (1.0 - k) * (1.0 - exp(-over / (1.0 - k)));
        }
        """;

    /// <summary>
    /// Passes the world position on for fog and highlights. Taking mat3 of the normal matrix drops
    /// its translation parts; the result is not unit length, so the fragment shader normalises it.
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
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture, vertex and material colour multiply into the base colour. Gloss both narrows and
    /// strengthens the highlight: 0.5 gives exponent 36 and strength 0.2. Unlit surfaces skip
    /// lighting and the shoulder but still get emission and fog. Fog is mixed in after the
    /// shoulder, so distant surfaces reach the exact fog colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float gloss;
        out vec4 finalColor;
        """ + Sun + Fog + Shoulder + """

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                color = albedo.rgb * (ambientFor(n) + sunColor * softDiffuse(n));
                if (gloss > 0.0)
                {
                    vec3 v = normalize(cameraPos - fragWorld);
                    vec3 h = normalize(v - sunDir);
                    color += sunColor * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * gloss) * gloss * 0.4;
                }
                color = shoulder(color + emission);
            }
            else
            {
                color += emission;
            }
            color = mix(color, fogColor, fogAmount(fragWorld));
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>The same wave sum as <c>WaterSurface.WaveFunction</c>.</summary>
    private const string Waves = """
        uniform float time;
        uniform vec4 waveParams; // height, length, speed, unused
        uniform vec2 waveDir;
        float waveOffset(vec2 p)
        {
            float height = waveParams.x, len = waveParams.y, speed = waveParams.z;
            if (len <= 0.0 || height == 0.0) return 0.0;
            vec2 d = normalize(waveDir);
            vec2 d2 = vec2(-d.y, d.x);
            float k = 6.28318530718 / len;
            float along = dot(p, d);
            float across = dot(p, d2);
            float m = sin(k * (along - speed * time));
            float c = sin(k * 1.7 * (across * 0.8 + along * 0.6) - speed * k * 1.3 * time);
            float h = sin(k * 2.9 * (along * 0.3 - across) + speed * k * 2.1 * time);
            return height * (0.6 * m + 0.28 * c + 0.12 * h);
        }
        """;

    /// <summary>
    /// Displaces vertices in world space, so waves run on unbroken across neighbouring water
    /// meshes. The normal comes from heights sampled 0.25 further along x and z: a rise of 0.05
    /// along x tilts it to about (-0.2, 0.98, 0). The wave weights sum to 1, so the height stays
    /// within plus or minus waveParams.x and the crest value maps onto 0 to 1. Zero height takes
    /// 0.5 instead of dividing by zero.
    /// </summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 viewProjection;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out float fragCrest;
        out vec4 fragColor;
        """ + Waves + """

        void main()
        {
            vec3 w = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float e = 0.25;
            float h = waveOffset(w.xz);
            float hx = waveOffset(w.xz + vec2(e, 0.0));
            float hz = waveOffset(w.xz + vec2(0.0, e));
            fragNormal = normalize(vec3(h - hx, e, h - hz));
            fragCrest = waveParams.x > 0.0 ? clamp(h / waveParams.x * 0.5 + 0.5, 0.0, 1.0) : 0.5;
            w.y += h;
            fragWorld = w;
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(w, 1.0);
        }
        """;

    /// <summary>
    /// Blends trough to crest colour by the crest value, then mixes in the horizon colour as the
    /// view flattens: up to 55 percent at grazing angles, but only about 3 percent where the normal
    /// and view direction have a dot product of 0.5. The top of the crests, above 0.82, is whitened
    /// slightly. Alpha is fixed at 1, which suits a pass drawn without blending, so the alpha of
    /// both material colours has no effect.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in float fragCrest;
        in vec4 fragColor;
        uniform vec4 colDiffuse;     // the crests' colour
        uniform vec4 colSecondary;   // the troughs' colour
        uniform float gloss;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        """ + Sun + Fog + Shoulder + """

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(cameraPos - fragWorld);
            vec3 base = mix(colSecondary.rgb, colDiffuse.rgb, smoothstep(0.15, 0.95, fragCrest)) * fragColor.rgb;
            vec3 color = base * (ambientFor(n) * 0.9 + sunColor * softDiffuse(n) * 0.6);
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            color = mix(color, skyHorizon, fresnel * 0.55);
            vec3 h = normalize(v - sunDir);
            color += sunColor * pow(max(dot(n, h), 0.0), 24.0 + 200.0 * gloss) * (0.25 + gloss);
            color += vec3(1.0) * smoothstep(0.82, 1.0, fragCrest) * 0.12;
            color = shoulder(color);
            color = mix(color, fogColor, fogAmount(fragWorld));
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// Hands the raw xy on as normalised device coordinates, so the quad has to span -1 to 1 and
    /// mvp has to put each corner at that same place on screen. Otherwise the sky would not line up
    /// with the scene.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 fragNdc;
        void main()
        {
            fragNdc = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unprojects the pixel onto the far plane, divides by w and subtracts the camera position to
    /// get the view direction. The exponent 0.6 makes the gradient leave the horizon quickly: at
    /// height 0.5 it is already 66 percent of the way to the top colour. Below the horizon y is
    /// negated, since pow is undefined for a negative base. The sun is a tight disc (power 600)
    /// inside a wide, faint glow (power 12).
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragNdc;
        uniform mat4 inverseViewProjection;
        uniform vec3 cameraPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec4 far = inverseViewProjection * vec4(fragNdc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - cameraPos);
            float y = dir.y;
            vec3 color = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.6)) : mix(skyHorizon, skyBottom, pow(-y, 0.6));
            float sun = max(dot(dir, -sunDir), 0.0);
            color += sunColor * (pow(sun, 600.0) * 0.8 + pow(sun, 12.0) * 0.12);
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// Positions arrive in world space with the quads already turned to the camera or laid flat, so
    /// mvp holds just the view-projection that BeginSprites loaded. Vertex colour carries each
    /// sprite's tint and opacity.
    /// </summary>
    public const string SpriteVertex = """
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
        }
        """;

    /// <summary>A soft round dot: particles and blob shadows.</summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float softness; // 0 hard edge, 1 fades from the centre
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            float a = 1.0 - smoothstep(1.0 - max(softness, 0.01), 1.0, r);
            if (a <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
