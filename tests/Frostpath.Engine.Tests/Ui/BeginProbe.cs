using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Ui;

/// <summary>Reads, in the frame callbacks, whether the panel already knew of a touch that began this frame.</summary>
internal sealed class BeginProbe : Component
{
    public PointerLog? Log { get; set; }

    public List<bool> InsideAtBegin { get; } = [];

    protected internal override void Update()
    {
        for (int i = 0; i < Scene.Input.TouchCount; i++)
        {
            if (Scene.Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                InsideAtBegin.Add(Log!.Inside);
            }
        }
    }
}
