using System.Numerics;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;
using Raylib_cs;

namespace AnimalFriends.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keys to the engine once a frame: the left button (touch screens arrive as
/// the same pointer) becomes pointer events in reference-screen pixels with the letterbox removed and y up,
/// and the keys the game reads are passed on as they go down and up. A click so quick that it began and ended
/// between two frames, which the window's sampling cannot show, is heard from the X server (on Windows, from the
/// window's own messages) and replayed.
/// </summary>
public sealed class PointerInput : IDisposable
{
    private readonly IButtonPresses? watcher;
    private readonly RawButtonWatcher? opened;
    private readonly QuickClicks quickClicks = new();

    /// <summary>Hears the presses from <paramref name="presses"/>, else from the X server if there is one.</summary>
    internal PointerInput(IButtonPresses? presses = null) => watcher = presses ?? (opened = RawButtonWatcher.TryOpen());

    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11),
    };

    private Vector2 last = new(float.NaN);

    public void Feed(World world, Letterbox box)
    {
        var position = box.ToReference(Raylib.GetMousePosition());
        var input = world.Input;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (watcher is not null && quickClicks.Frame(watcher.TakePresses(), watcher.IsUp, pressed,
                Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen()))
        {
            input.QueuePointer(PointerPhase.Down, position);
            input.QueuePointer(PointerPhase.Up, position);
        }
        if (pressed)
        {
            input.QueuePointer(PointerPhase.Down, position);
        }
        else if (position != last)
        {
            input.QueuePointer(PointerPhase.Move, position);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointer(PointerPhase.Up, position);
        }
        last = position;

        foreach (var (key, engineKey) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                input.SetKey(engineKey, true);
            }
            else if (Raylib.IsKeyReleased(key))
            {
                input.SetKey(engineKey, false);
            }
        }
    }

    public void Dispose() => opened?.Dispose();
}
