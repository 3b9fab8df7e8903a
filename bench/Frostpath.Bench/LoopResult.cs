/*
 * Per-operation figures from LoopMeasurement: times of single rounds, bytes averaged over all.
 */
namespace Frostpath.Bench;

internal readonly record struct LoopResult(double BestNanoseconds, double MedianNanoseconds, double BytesPerOperation);
