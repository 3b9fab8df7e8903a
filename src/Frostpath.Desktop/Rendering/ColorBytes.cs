/*
 * Both overloads send each channel through ToByte, and alphaScale fades alpha alone.
 */
using EngineColor = Frostpath.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>Engine colours (floats) to Raylib's bytes, clamped.</summary>
internal static class ColorBytes
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(EngineColor c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    /// <summary>
    /// Clamped before the byte cast: 1.2 becomes 306, then 255, where a bare cast would wrap to 50.
    /// </summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
