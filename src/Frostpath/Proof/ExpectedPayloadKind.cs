/*
 * Selects how PayloadSummary.Matches compares a payload.
 */
namespace Frostpath.Proof;

internal enum ExpectedPayloadKind
{
    /// <summary>
    /// Ints must match exactly, floats within 0.01.
    /// </summary>
    Number,
    Bool,
    Text,
    Vector,
}
