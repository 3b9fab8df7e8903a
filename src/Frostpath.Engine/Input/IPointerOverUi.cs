namespace Frostpath.Engine.Input;

/// <summary>Answers whether a pointer is over a user-interface element (the canvas implements it).</summary>
public interface IPointerOverUi
{
    bool IsPointerOverUi(int pointerId);
}
