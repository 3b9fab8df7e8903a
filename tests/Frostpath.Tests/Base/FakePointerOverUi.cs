using Frostpath.Engine.Input;

namespace Frostpath.Tests.Base;

/// <summary>Answers per pointer, so a test can tell which pointer the dispatcher asked about.</summary>
internal sealed class FakePointerOverUi : IPointerOverUi
{
    public HashSet<int> PointersOverUi { get; } = [];

    public bool IsPointerOverUi(int pointerId) => PointersOverUi.Contains(pointerId);
}
