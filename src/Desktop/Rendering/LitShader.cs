using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader and where its uniforms are.</summary>
public sealed class LitShader : IDisposable
{
    public LitShader(bool localLights)
    {
        LocalLights = localLights;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(localLights));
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

    /// <summary>Whether this variant shades the local (spot and point) lights.</summary>
    public bool LocalLights { get; }

    public Shader Shader { get; }

    public int Tint { get; }
    public int Emission { get; }
    public int Shading { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int FogColor { get; }
    public int FogDensity { get; }
    public int DepthScale { get; }
    public int Rim { get; }
    public int RimColor { get; }
    public int Dissolve { get; }

    // -1 in the variant without local lights.
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int LightRange { get; }
    public int LightCone { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
