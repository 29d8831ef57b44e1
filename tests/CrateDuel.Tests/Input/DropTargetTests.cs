using CrateDuel.Game;
using CrateDuel.Platform.Input;

namespace CrateDuel.Tests.Input;

/// <summary>
/// The drop target has one owner: whichever route changes it (the probe, the focus, the drop, the let-go, the
/// turn change, a new level), the lit slot is exactly the slot a release would drop on.
/// </summary>
public class DropTargetTests
{
    public static TheoryData<string, bool> Routes() => new()
    {
        { "probe finds a slot", true },
        { "probe finds nothing", false },
        { "focus frames a slot", true },
        { "focus steps on", true },
        { "drop", false },
        { "put back", false },
        { "let-go", false },
        { "turn change", false },
        { "new level", false },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void TheLitSlotIsAlwaysTheDropTarget(string route, bool targeted)
    {
        var drag = new DragScript();
        if (route.StartsWith("focus") || route == "put back") drag.Host.Tap(InputButtons.KeyEnter);
        else
        {
            drag.PickDeckCrate();
            drag.DragOver(route == "probe finds nothing" ? drag.EmptySpace() : drag.FreeSlot().transform.position);
        }
        switch (route)
        {
            case "focus steps on": drag.Host.Tap(InputButtons.KeyW); break;
            case "drop": drag.Host.Release(); break;
            case "put back": drag.Host.Tap(InputButtons.KeyEscape); break;
            case "let-go": drag.Input.DeselectCrate(); break;
            case "turn change": drag.Level.ChangeTurn(); break;
            case "new level": drag.Level.PrepareLevel(); break;
        }

        var lit = drag.Level.allSlots.Where(s => s.isHighlighted).ToList();
        Assert.Equal(targeted, drag.Input.selectedSlot != null);
        Assert.Equal(targeted ? [drag.Input.selectedSlot] : [], lit);
        if (route.StartsWith("focus")) Assert.Same(drag.Input.focus.slot, drag.Input.selectedSlot);
    }
}
