namespace Gazefire.Engine;

/// <summary>How a surface is shaded.</summary>
public enum ShadingMode { Lit, Unlit, Additive }
