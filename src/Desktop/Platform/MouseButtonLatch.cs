using AirtimeRider.Engine;

namespace AirtimeRider.Desktop;

/// <summary>
/// The mouse buttons' presses and releases seen between two frames, in order. raylib only keeps
/// each button's state at the end of its event poll, so a click pressed and released between two
/// frames (a quick click or a touchpad tap at a low frame rate) would never show; here it comes out
/// pressed in one frame and up in the next, as the interface expects of a click.
/// </summary>
internal sealed class MouseButtonLatch
{
    public const int Buttons = 3;
    // A burst beyond this (the game stalled while someone clicked away) keeps only its first clicks.
    private const int MaxWaiting = 16;

    private readonly Queue<bool>[] waiting = { new(MaxWaiting), new(MaxWaiting), new(MaxWaiting) };
    private readonly bool[] shownDown = new bool[Buttons];

    /// <summary>A press (<paramref name="down"/>) or release of <paramref name="button"/> (0 left, 1 right, 2 middle).</summary>
    public void Record(int button, bool down)
    {
        if ((uint)button < Buttons && waiting[button].Count < MaxWaiting) waiting[button].Enqueue(down);
    }

    /// <summary>
    /// Puts the button in <paramref name="frame"/>: its next waiting change when there is one (one change
    /// a frame, so a press and its release land in two frames), else its state now, <paramref name="downNow"/>.
    /// </summary>
    public void Apply(InputFrame frame, int button, KeyCode key, bool downNow)
    {
        var queue = waiting[button];
        bool down = shownDown[button];
        // A change to the state already shown is no change (the poll may have shown it first).
        while (queue.Count > 0 && queue.Peek() == down) queue.Dequeue();
        if (queue.Count > 0) down = queue.Dequeue();
        else down = downNow;
        if (down && !shownDown[button]) frame.Pressed.Add(key);
        if (down) frame.Held.Add(key);
        shownDown[button] = down;
    }
}
