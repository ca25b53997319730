using Kelmon.Host.Input;

namespace Kelmon.Host.UI;

// The event system hands each event to the nearest enabled component, on the hit object or above
// it, that takes that kind of event. So a label on a button passes its taps up to the button, and
// a button inside a scroll view passes drags up to the scroll view.

/// <summary>Takes the press of a gesture that started on or below it, and its end.</summary>
public interface IPressHandler
{
    void OnPress(in UiPointer e);

    /// <summary>The press is over: the button came up, or a drag went to someone else (then <c>e.Kind</c> is <see cref="PointerEventKind.DragBegin"/>).</summary>
    void OnRelease(in UiPointer e);
}

/// <summary>Takes a press and release that never moved past the drag threshold.</summary>
public interface IClickHandler
{
    void OnClick(in UiPointer e);
}

/// <summary>Takes the drag of a gesture that started on or below it.</summary>
public interface IDragHandler
{
    void OnDragBegin(in UiPointer e);
    void OnDrag(in UiPointer e);
    void OnDragEnd(in UiPointer e);
}

/// <summary>Takes the wheel (the desktop's pinch) while the pointer is over it.</summary>
public interface IWheelHandler
{
    void OnWheel(in UiPointer e);
}

/// <summary>Takes typed characters and editing keys while it has the keyboard focus.</summary>
public interface ITextInputHandler
{
    void OnTextInput(string typed, IReadOnlyList<Key> keys);

    void OnFocusLost();
}
