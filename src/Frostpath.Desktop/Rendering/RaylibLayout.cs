using System.Numerics;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// The one conversion between the engine's matrices (System.Numerics, row vectors: p' = p * M, translation in
/// M41..M43) and Raylib's (column vectors, translation in M14..M34). Every matrix handed to Raylib passes here.
/// </summary>
internal static class RaylibLayout
{
    public static Matrix4x4 From(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
