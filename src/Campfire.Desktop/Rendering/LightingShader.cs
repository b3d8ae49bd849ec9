using System.Numerics;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The lit shape programs, one for each number of point lights a draw can meet (see
/// <see cref="Shaders.LitFragment"/>), and the sky program, with their uniform locations looked up
/// once. Each program keeps its own uniforms, so a program gets this frame's light and air only
/// when a draw first picks it, and its lights again only when they change.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public readonly Shader Sky;
    public Material SkyMaterial;

    private readonly LitProgram[] programs = new LitProgram[Shaders.MaxPointLights + 1];
    private readonly int locSkyView, locZenith, locHorizon, locGround, locToSun, locSunDisc, locStars;
    private readonly LightSet lights = new();
    private readonly Vector3[] lightPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] lightColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] lightRange = new float[Shaders.MaxPointLights];
    private SceneLighting scene;
    private Vector3 view;
    private int frame;
    private int current = -1;

    /// <summary>
    /// When true every lit draw takes the program for all of the frame's lights, as one program
    /// with a light loop did: the benchmark's comparison for what changing programs costs.
    /// </summary>
    public bool OneProgram { get; set; }

    /// <summary>Times a draw took another lit program than the draw before it, since <see cref="SetScene"/>.</summary>
    public int ProgramChanges { get; private set; }

    public LightingShader()
    {
        for (int i = 0; i < programs.Length; i++) programs[i] = new LitProgram(i);
        Sky = Load(Shaders.SkyVertex, Shaders.SkyFragment);
        locSkyView = Raylib.GetShaderLocation(Sky, "viewPosition");
        locZenith = Raylib.GetShaderLocation(Sky, "zenithColor");
        locHorizon = Raylib.GetShaderLocation(Sky, "horizonColor");
        locGround = Raylib.GetShaderLocation(Sky, "groundColor");
        locToSun = Raylib.GetShaderLocation(Sky, "toSun");
        locSunDisc = Raylib.GetShaderLocation(Sky, "sunDiscColor");
        locStars = Raylib.GetShaderLocation(Sky, "starAmount");
        SkyMaterial = Raylib.LoadMaterialDefault();
        SkyMaterial.Shader = Sky;
    }

    internal static Shader Load(string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile (the GPU needs OpenGL 3.3).");
        // The model matrix of every instance comes in as a vertex attribute.
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        s.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(s, "vertexColor");
        return s;
    }

    public void SetScene(in SceneLighting l, Vector3 viewWindow)
    {
        scene = l;
        view = viewWindow;
        frame++;
        current = -1;
        ProgramChanges = 0;
        lights.Set(l.PointLights.AsSpan(0, Math.Min(l.PointLightCount, l.PointLights.Length)));

        Vector3 sunDir = WorldSpace.ToWindow(l.SunDirection);
        Raylib.SetShaderValue(Sky, locSkyView, viewWindow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locZenith, l.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locHorizon, l.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locGround, l.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locToSun, -sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locSunDisc, l.SunDisc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locStars, l.Stars, ShaderUniformDataType.Float);
    }

    /// <summary>The frame's lights whose reach touches a box (window space), as a mask for <see cref="Lit"/>.</summary>
    public int LightsTouching(Vector3 min, Vector3 max) => OneProgram ? lights.All : lights.Touching(min, max);

    /// <summary>All of the frame's lights, as a mask for <see cref="Lit"/>.</summary>
    public int AllLights => lights.All;

    /// <summary>
    /// The material for the next draws: lit by the lights of <paramref name="mask"/>, or by nothing
    /// but its own colour when <paramref name="unlit"/>, tinted by <paramref name="color"/>.
    /// </summary>
    public Material Lit(bool unlit, int mask, Color color)
    {
        int count = unlit ? 0 : LightSet.CountOf(mask);
        var p = programs[count];
        if (p.Frame != frame) p.SetScene(scene, view, frame);
        if (p.Unlit != unlit) p.SetUnlit(unlit);
        if (count > 0 && p.Mask != mask)
        {
            p.Mask = mask;
            lights.Fill(mask, lightPos, lightColor, lightRange);
            p.SetLights(lightPos, lightColor, lightRange);
        }
        if (count != current)
        {
            if (current >= 0) ProgramChanges++;
            current = count;
        }
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return p.Material;
    }

    public void Dispose()
    {
        foreach (var p in programs) p.Dispose();
        Raylib.UnloadShader(Sky);
    }

    /// <summary>One lit program, for a fixed number of point lights, and what it was last given.</summary>
    private sealed class LitProgram : IDisposable
    {
        public readonly Shader Shader;
        public Material Material;
        public int Frame = -1;
        public int Mask = -1;
        public bool Unlit;
        private readonly int lights;
        private readonly int locSunDir, locSunColor, locAmbient, locView, locFogColor, locFogDensity, locFogMode, locFogStart, locFogEnd, locUnlit;
        private readonly int locLightPos, locLightColor, locLightRange;

        public LitProgram(int lights)
        {
            this.lights = lights;
            Shader = Load(Shaders.InstancedVertex, Shaders.LitFragment(lights));
            locSunDir = Raylib.GetShaderLocation(Shader, "sunDirection");
            locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            locAmbient = Raylib.GetShaderLocation(Shader, "ambientColor");
            locView = Raylib.GetShaderLocation(Shader, "viewPosition");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locFogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            locFogMode = Raylib.GetShaderLocation(Shader, "fogMode");
            locFogStart = Raylib.GetShaderLocation(Shader, "fogStart");
            locFogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
            locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
            locLightPos = Raylib.GetShaderLocation(Shader, "lightPosition");
            locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            locLightRange = Raylib.GetShaderLocation(Shader, "lightRange");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetScene(in SceneLighting l, Vector3 viewWindow, int frame)
        {
            Frame = frame;
            Mask = -1;
            Raylib.SetShaderValue(Shader, locSunDir, WorldSpace.ToWindow(l.SunDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locSunColor, l.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locAmbient, l.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locView, viewWindow, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locFogColor, l.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locFogDensity, l.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, locFogMode, l.FogMode, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, locFogStart, l.FogStart, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, locFogEnd, l.FogEnd, ShaderUniformDataType.Float);
        }

        public void SetUnlit(bool unlit)
        {
            Unlit = unlit;
            Raylib.SetShaderValue(Shader, locUnlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        }

        public void SetLights(Vector3[] positions, Vector3[] colors, float[] ranges)
        {
            Raylib.SetShaderValueV<Vector3>(Shader, locLightPos, positions, ShaderUniformDataType.Vec3, lights);
            Raylib.SetShaderValueV<Vector3>(Shader, locLightColor, colors, ShaderUniformDataType.Vec3, lights);
            Raylib.SetShaderValueV<float>(Shader, locLightRange, ranges, ShaderUniformDataType.Float, lights);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}

