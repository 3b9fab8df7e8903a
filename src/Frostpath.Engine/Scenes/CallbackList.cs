namespace Frostpath.Engine.Scenes;

/// <summary>
/// The components that have one kind of frame callback and are in play, in creation order. A component joins when it
/// is enabled and leaves at the end of the frame it was disabled or destroyed in, so a pass walks only what can run:
/// the templates and the pools' idle objects, which far outnumber it, are never visited.
/// </summary>
internal sealed class CallbackList(CallbackKind kind)
{
    private readonly List<Component> items = [];
    private readonly byte bit = (byte)(1 << (int)kind);

    // The index a pass is at, so that a component joining before it during the pass does not shift the walk.
    private int cursor = -1;
    private bool anyLeft;

    public int Count => items.Count;

    /// <summary>Lists a component coming into play, if its type has this callback and it is not listed yet.</summary>
    public void Join(Component component)
    {
        if ((component.Callbacks & bit) == 0 || (component.ListedIn & bit) != 0)
        {
            return;
        }

        component.ListedIn |= bit;
        int index = items.Count;

        // Usually newer than every listed one; a re-enabled older one goes back to its place.
        if (index > 0 && items[index - 1].CreationIndex > component.CreationIndex)
        {
            index = PlaceOf(component.CreationIndex);
        }

        items.Insert(index, component);
        if (cursor >= 0 && index <= cursor)
        {
            cursor++;
        }
    }

    /// <summary>Notes that a component with this callback left play, so the next <see cref="DropLeavers"/> looks.</summary>
    public void NoteLeaving(Component component) => anyLeft |= (component.Callbacks & bit) != 0;

    /// <summary>Calls the callback on each enabled, started component; components that join during the pass are visited when they come after it.</summary>
    public void Call()
    {
        try
        {
            for (cursor = 0; cursor < items.Count; cursor++)
            {
                Component c = items[cursor];
                if (!c.IsActiveAndEnabled || !c.HasStarted)
                {
                    continue;
                }

                switch (kind)
                {
                    case CallbackKind.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case CallbackKind.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    /// <summary>Drops the components that were disabled or destroyed and are not back in play; run between passes.</summary>
    public void DropLeavers()
    {
        if (!anyLeft)
        {
            return;
        }

        anyLeft = false;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            Component c = items[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                items[kept++] = c;
            }
            else
            {
                c.ListedIn &= (byte)~bit;
            }
        }

        items.RemoveRange(kept, items.Count - kept);
    }

    private int PlaceOf(int creationIndex)
    {
        int low = 0;
        int high = items.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (items[middle].CreationIndex < creationIndex)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
