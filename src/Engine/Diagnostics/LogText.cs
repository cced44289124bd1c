namespace AnimalFriends.Engine.Diagnostics;

/// <summary>Keeps what goes into the debug log readable: a value read from a file may be megabytes long.</summary>
public static class LogText
{
    /// <summary>How much of a value read from outside is quoted in a log line.</summary>
    public const int ValueLength = 200;

    /// <summary>The longest line the log keeps; a stack trace fits with room to spare.</summary>
    public const int MessageLength = 16_000;

    /// <summary><paramref name="text"/>, or its first <paramref name="length"/> characters and how many were left out.</summary>
    public static string Cut(string text, int length = ValueLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= length)
        {
            return text;
        }
        // Never split a surrogate pair: half a character is not valid text for the trace.
        int keep = char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
        return $"{text[..keep]}… ({text.Length - keep} more characters)";
    }
}
