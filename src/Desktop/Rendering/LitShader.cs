using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>One compiled lit shader, the plain one or a variant, and where its uniforms are.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The plain shader, everything from uniforms, with or without the local lights.</summary>
    public LitShader(bool localLights) : this(Shaders.LitVertex, Shaders.LitFragmentFor(localLights), localLights)
    {
    }

    public LitShader(LitVariant variant) : this(Shaders.LitVertexFor(variant), Shaders.LitFragmentFor(variant), variant.LocalLights)
    {
    }

    private LitShader(string vertex, string fragment, bool localLights)
    {
        LocalLights = localLights;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        Model = Raylib.GetShaderLocation(Shader, "matModel");
        NormalMatrix = Raylib.GetShaderLocation(Shader, "matNormal");
        Tint = Raylib.GetShaderLocation(Shader, "tint");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Shading = Raylib.GetShaderLocation(Shader, "shading");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        LightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        LightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        LightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        LightCone = Raylib.GetShaderLocation(Shader, "lightCone");
        DepthScale = Raylib.GetShaderLocation(Shader, "depthScale");
        Rim = Raylib.GetShaderLocation(Shader, "rim");
        RimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        Dissolve = Raylib.GetShaderLocation(Shader, "dissolve");
    }

    /// <summary>Whether this shader shades the local (spot and point) lights.</summary>
    public bool LocalLights { get; }

    public Shader Shader { get; }

    // What the shader's uniforms hold now, kept by the world renderer: the view they were set for, the material
    // whose colours they have, and whether they squeeze depths for a mesh drawn in front.
    public int ViewStamp { get; set; } = -1;
    public Engine.Material? UniformsOf { get; set; }
    public bool InFront { get; set; }

    public int Mvp { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int Tint { get; }
    public int Emission { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int FogColor { get; }
    public int FogDensity { get; }
    public int DepthScale { get; }
    public int RimColor { get; }

    // -1 in a variant, which has them built in.
    public int Shading { get; }
    public int Rim { get; }
    public int Dissolve { get; }

    // -1 in a shader without local lights.
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int LightRange { get; }
    public int LightCone { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
