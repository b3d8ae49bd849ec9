namespace Campfire.Desktop.Rendering;

/// <summary>
/// The game's own GLSL 330 programs. Every shape is drawn instanced (one draw per run of equal
/// shapes): the per-instance model matrix arrives as the <c>instanceTransform</c> attribute and
/// <c>mvp</c> holds view times projection only. A placement's bottom row is always 0, 0, 0, 1, so
/// the instance's colour rides in its first three places (see <see cref="WorldRenderer.WithTint"/>):
/// shapes of one kind but many colours still go in one draw.
/// </summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    public const string InstancedVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec3 sunDirection;   // the way sunlight travels
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform int unlit;
        uniform float fogDensity;
        uniform int fogMode;         // 1 linear, 2 exponential, 3 exponential squared
        uniform float fogStart;
        uniform float fogEnd;

        // A face's normal, colour and sun light are the same all over it: taken from its last
        // corner, so the corners it shares with its neighbours need not repeat them. The normal
        // leaves here at unit length, so no pixel has to make it so.
        out vec3 fragPosition;
        flat out vec3 fragNormal;
        flat out vec4 fragColor;
        out float fragFog;
        flat out vec3 fragLight;

        void main()
        {
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Placements are turns and scales: dividing each axis by its squared length gives the
            // inverse transpose, so normals stay square to surfaces under uneven scale.
            mat3 m = mat3(model);
            vec3 axisLength2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = m * (vertexNormal / max(axisLength2, vec3(1e-12)));
            fragNormal = normalize(n);
            fragColor = vertexColor * vec4(tint, 1.0);
            // Every face is flat, so the sun and the sky light are the same at all its corners:
            // worked out here once, they leave the pixels only the fire's light to add.
            float len = length(n);
            fragLight = unlit != 0 ? vec3(1.0)
                : ambientColor + sunColor * max(dot(len > 0.0 ? n / len : n, -sunDirection), 0.0);
            // Fog changes slowly across a surface: once a corner is enough.
            float dist = length(world.xyz - viewPosition);
            float fog = 0.0;
            if (fogMode == 1) fog = (dist - fogStart) / max(fogEnd - fogStart, 0.001);
            else if (fogMode == 2) fog = 1.0 - exp(-dist * fogDensity);
            else if (fogMode == 3) { float d = dist * fogDensity; fog = 1.0 - exp(-d * d); }
            fragFog = clamp(fog, 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The sky's vertex program: the box around the eye pushed onto the far plane, so it
    /// is drawn last and only where nothing else was.</summary>
    public const string SkyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec4 clip = mvp * world;
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    /// <summary>
    /// The lit pixel program for exactly <paramref name="lights"/> point lights. A software renderer
    /// runs a pixel program's loop as written, so each count the world meets gets a program of its
    /// own: one with no light at all for what no fire reaches, and the loop over a fixed count,
    /// which the compiler unrolls, for the rest.
    /// </summary>
    public static string LitFragment(int lights)
    {
        if (lights is < 0 or > MaxPointLights) throw new ArgumentOutOfRangeException(nameof(lights));
        return lights == 0 ? LitFragmentHead + LitFragmentUnlitBody : LitFragmentHead + $"#define LIGHTS {lights}\n" + LitFragmentBody;
    }

    private const string LitFragmentHead =
        """
        #version 330
        in vec3 fragPosition;
        flat in vec3 fragNormal;
        flat in vec4 fragColor;
        in float fragFog;
        flat in vec3 fragLight;

        uniform vec4 colDiffuse;
        uniform vec3 fogColor;

        out vec4 finalColor;

        """;

    private const string LitFragmentUnlitBody =
        """
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fragFog), base.a);
        }
        """;

    private const string LitFragmentBody =
        """
        uniform vec3 lightPosition[LIGHTS];
        uniform vec3 lightColor[LIGHTS];  // colour times intensity
        uniform float lightRange[LIGHTS];

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 light = fragLight;
            vec3 n = fragNormal;
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 toLight = lightPosition[i] - fragPosition;
                float d2 = dot(toLight, toLight);
                float range = lightRange[i];
                if (d2 < range * range)
                {
                    float dist = sqrt(d2);
                    float fall = 1.0 - dist / range;
                    // Half-wrapped so the fire also warms the sides that face away a little.
                    float facing = max(dot(n, toLight) / max(dist, 0.0001) * 0.75 + 0.25, 0.0);
                    light += lightColor[i] * fall * fall * facing;
                }
            }
            finalColor = vec4(mix(base.rgb * light, fogColor, fragFog), base.a);
        }
        """;

    public const string SkyFragment =
        """
        #version 330
        in vec3 fragPosition;

        uniform vec3 viewPosition;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 toSun;
        uniform vec3 sunDiscColor;
        uniform float starAmount;

        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 dir = normalize(fragPosition - viewPosition);
            vec3 sky = dir.y >= 0.0
                ? mix(horizonColor, zenithColor, smoothstep(0.0, 0.55, dir.y))
                : mix(horizonColor, groundColor, smoothstep(0.0, 0.25, -dir.y));
            float s = max(dot(dir, toSun), 0.0);
            // s to the 64th by squaring: pow costs a logarithm and an exponential a pixel.
            float glow = s * s; glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow;
            sky += sunDiscColor * (smoothstep(0.9985, 0.9992, s) + 0.25 * glow);
            if (starAmount > 0.0 && dir.y > 0.05)
            {
                float star = step(0.9975, hash(floor(dir * 220.0)));
                sky += vec3(star * starAmount * smoothstep(0.05, 0.3, dir.y));
            }
            finalColor = vec4(sky, 1.0);
        }
        """;
}
