namespace Frostpath.RoadSets;

/// <summary>
/// A road set file that cannot be played: the message names the file, the element (for example
/// <c>road.elements[3].top</c>) and what is wrong, so a level designer can fix it without reading code. The
/// message is one line whatever the file holds: characters that would break or hide it are escaped.
/// </summary>
public sealed class RoadSetException : Exception
{
    public RoadSetException(string fileName, string elementPath, string problem)
        : this(fileName, elementPath, problem, null)
    {
    }

    public RoadSetException(string fileName, string elementPath, string problem, Exception? inner)
        : base(RoadSetText.OneLine(elementPath.Length == 0 ? $"{fileName}: {problem}" : $"{fileName}: {elementPath}: {problem}"), inner)
    {
        FileName = fileName;
        ElementPath = elementPath;
        Problem = problem;
    }

    /// <summary>The file's name (without its folder), or the folder when the folder itself is at fault.</summary>
    public string FileName { get; }

    /// <summary>Where in the file, as a path of fields and list indices; empty for the file as a whole.</summary>
    public string ElementPath { get; }

    public string Problem { get; }
}
