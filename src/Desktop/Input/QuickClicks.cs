namespace AnimalFriends.Desktop.Input;

/// <summary>
/// Finds the clicks the window's once-a-frame sampling lost: presses the X server reported that the window
/// never showed as a press. The two streams reach the game on separate connections, either one a frame ahead,
/// so a press is owed only once it has stayed unmatched for a whole frame and its release has been heard too;
/// a press the window showed first is credited for a couple of frames only, so a press the server stream never
/// carries (a touch screen's) cannot swallow a later quick click.
/// </summary>
internal sealed class QuickClicks
{
    private const int CreditFrames = 2;
    // A stream out of step must never replay a storm of clicks.
    private const int MaxOwed = 3;

    private int balance;
    private int creditAge;
    private bool owedLastFrame;

    /// <summary>
    /// One frame: <paramref name="rawPresses"/> heard from the server (the button ending up if <paramref name="rawUp"/>),
    /// what the window showed, and whether the pointer is over the game's window in front (<paramref name="ours"/>).
    /// True when a lost click should be replayed now, as a press and a release.
    /// </summary>
    public bool Frame(int rawPresses, bool rawUp, bool pressed, bool released, bool held, bool ours)
    {
        if (!ours)
        {
            // Presses on other windows, or while the game is not in front, are not clicks on the game.
            balance = 0;
            owedLastFrame = false;
            return false;
        }
        balance += rawPresses - (pressed ? 1 : 0);
        if (balance < 0 && ++creditAge > CreditFrames)
        {
            balance = 0;
        }
        if (balance >= 0)
        {
            creditAge = 0;
        }
        bool replay = balance > 0 && owedLastFrame && rawUp && !pressed && !released && !held;
        if (replay)
        {
            balance--;
        }
        balance = Math.Min(balance, MaxOwed);
        owedLastFrame = balance > 0;
        return replay;
    }
}
