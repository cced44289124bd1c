namespace AnimalFriends.Content.Catalogue;

/// <summary>Content that is missing or broken; <see cref="Path"/> names the file at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string path, string message, Exception? inner = null)
        : base($"{path}: {message}", inner)
    {
        Path = path;
        Problem = message;
    }

    /// <summary>The file that is missing, unreadable or wrong (or that refers to the missing one).</summary>
    public string Path { get; }

    /// <summary>What is wrong with it, without the file's name.</summary>
    public string Problem { get; }
}
