/*
 * Tells AdManager's two flows apart: only Rewarded can grant a reward on closing.
 */
namespace Pexaro;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
