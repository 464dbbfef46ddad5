/*
 * Compiles a sky shader from source and looks up its colour uniforms once, so each draw only sets
 * values.
 */
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>A compiled sky shader and where its two colours go.</summary>
public sealed class SkyShader : IDisposable
{
    public SkyShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Top = Raylib.GetShaderLocation(Shader, "skyTop");
        Horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
    }

    public Shader Shader { get; }
    public int Top { get; }
    public int Horizon { get; }

    /// <summary>
    /// Not to be called when UnloadMaterial already unloads the shader through a material holding
    /// it.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
