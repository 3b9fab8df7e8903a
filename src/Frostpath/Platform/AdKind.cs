/*
 * AdManager pays a reward only for Rewarded, watched to its end.
 */
namespace Frostpath.Platform;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
