namespace AnimalFriends.Desktop;

/// <summary>A content file is missing or broken; <see cref="FilePath"/> names it.</summary>
public sealed class ContentCheckException : Exception
{
    public ContentCheckException(string filePath, string problem)
        : base($"{filePath}: {problem}")
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
