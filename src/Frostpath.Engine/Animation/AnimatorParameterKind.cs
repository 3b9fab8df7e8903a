namespace Frostpath.Engine.Animation;

internal enum AnimatorParameterKind
{
    Float,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
