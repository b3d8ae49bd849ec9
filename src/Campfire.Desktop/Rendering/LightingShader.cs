using System.Numerics;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>The lit shape program and the sky program, with their uniform locations looked up once.</summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public readonly Shader Lit;
    public readonly Shader Sky;
    public Material LitMaterial;
    public Material SkyMaterial;

    private readonly int locSunDir, locSunColor, locAmbient, locView, locFogColor, locFogDensity, locFogMode, locFogStart, locFogEnd, locUnlit;
    private readonly int locLightCount, locLightPos, locLightColor, locLightRange;
    private readonly int locSkyView, locZenith, locHorizon, locGround, locToSun, locSunDisc, locStars;
    private readonly Vector3[] lightPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] lightColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] lightRange = new float[Shaders.MaxPointLights];
    // This frame's lights (window space); the uniforms hold the subset chosen for the current draw.
    private readonly Vector3[] framePos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] frameColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] frameRange = new float[Shaders.MaxPointLights];
    private int frameCount;
    private int uploadedMask = -1;

    public LightingShader()
    {
        Lit = Load(Shaders.InstancedVertex, Shaders.LitFragment);
        Sky = Load(Shaders.SkyVertex, Shaders.SkyFragment);

        locSunDir = Raylib.GetShaderLocation(Lit, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(Lit, "sunColor");
        locAmbient = Raylib.GetShaderLocation(Lit, "ambientColor");
        locView = Raylib.GetShaderLocation(Lit, "viewPosition");
        locFogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(Lit, "fogDensity");
        locFogMode = Raylib.GetShaderLocation(Lit, "fogMode");
        locFogStart = Raylib.GetShaderLocation(Lit, "fogStart");
        locFogEnd = Raylib.GetShaderLocation(Lit, "fogEnd");
        locUnlit = Raylib.GetShaderLocation(Lit, "unlit");
        locLightCount = Raylib.GetShaderLocation(Lit, "lightCount");
        locLightPos = Raylib.GetShaderLocation(Lit, "lightPosition");
        locLightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        locLightRange = Raylib.GetShaderLocation(Lit, "lightRange");

        locSkyView = Raylib.GetShaderLocation(Sky, "viewPosition");
        locZenith = Raylib.GetShaderLocation(Sky, "zenithColor");
        locHorizon = Raylib.GetShaderLocation(Sky, "horizonColor");
        locGround = Raylib.GetShaderLocation(Sky, "groundColor");
        locToSun = Raylib.GetShaderLocation(Sky, "toSun");
        locSunDisc = Raylib.GetShaderLocation(Sky, "sunDiscColor");
        locStars = Raylib.GetShaderLocation(Sky, "starAmount");

        LitMaterial = Raylib.LoadMaterialDefault();
        LitMaterial.Shader = Lit;
        SkyMaterial = Raylib.LoadMaterialDefault();
        SkyMaterial.Shader = Sky;
    }

    private static Shader Load(string vs, string fs)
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
        Vector3 sunDir = WorldSpace.ToWindow(l.SunDirection);
        Raylib.SetShaderValue(Lit, locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, locSunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, locAmbient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, locView, viewWindow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, locFogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, locFogDensity, l.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, locFogMode, l.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, locFogStart, l.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, locFogEnd, l.FogEnd, ShaderUniformDataType.Float);

        frameCount = Math.Min(l.PointLightCount, Shaders.MaxPointLights);
        for (int i = 0; i < frameCount; i++)
        {
            var p = l.PointLights[i];
            framePos[i] = WorldSpace.ToWindow(p.Position);
            frameColor[i] = p.Color;
            frameRange[i] = p.Range;
        }
        uploadedMask = -1;
        UseLights((1 << frameCount) - 1);

        Raylib.SetShaderValue(Sky, locSkyView, viewWindow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locZenith, l.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locHorizon, l.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locGround, l.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locToSun, -sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locSunDisc, l.SunDisc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, locStars, l.Stars, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Gives the next draws only the lights whose reach touches a box (window space), so a draw far
    /// from every fire runs no light loop at all.
    /// </summary>
    public void UseLightsTouching(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < frameCount; i++)
        {
            Vector3 nearest = Vector3.Clamp(framePos[i], min, max);
            if (Vector3.DistanceSquared(nearest, framePos[i]) < frameRange[i] * frameRange[i]) mask |= 1 << i;
        }
        UseLights(mask);
    }

    private void UseLights(int mask)
    {
        if (mask == uploadedMask) return;
        uploadedMask = mask;
        int count = 0;
        for (int i = 0; i < frameCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            lightPos[count] = framePos[i];
            lightColor[count] = frameColor[i];
            lightRange[count] = frameRange[i];
            count++;
        }
        Raylib.SetShaderValue(Lit, locLightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV<Vector3>(Lit, locLightPos, lightPos, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV<Vector3>(Lit, locLightColor, lightColor, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV<float>(Lit, locLightRange, lightRange, ShaderUniformDataType.Float, count);
        }
    }

    public void SetUnlit(bool unlit) =>
        Raylib.SetShaderValue(Lit, locUnlit, unlit ? 1 : 0, ShaderUniformDataType.Int);

    public void SetColor(Color c) => LitMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Sky);
    }
}

/// <summary>A point light as the shader takes it (engine world position).</summary>
public struct PointLightData
{
    public Vector3 Position;
    public Vector3 Color;
    public float Range;
}

/// <summary>Everything about this frame's light and air, in engine terms; <see cref="SceneLightingReader"/> fills it.</summary>
public struct SceneLighting
{
    /// <summary>The way sunlight travels (engine world, unit length).</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>1 linear (start..end), 2 exponential, 3 exponential squared (by density).</summary>
    public int FogMode;
    public float FogDensity;
    public float FogStart;
    public float FogEnd;
    public Vector3 Zenith;
    public Vector3 Horizon;
    public Vector3 Ground;
    public Vector3 SunDisc;
    public float Stars;
    public PointLightData[] PointLights;
    public int PointLightCount;
}
