namespace Frostpath.Engine.Animation;

/// <summary>A declared parameter and its starting value.</summary>
internal readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultFloat, bool DefaultBool);
