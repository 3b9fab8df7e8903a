namespace Frostpath.Proof;

/// <summary>A scenario or a recording that cannot be used: the message is one line that names the file, where in it and what is wrong.</summary>
public sealed class ProofFileException : Exception
{
    public ProofFileException(string message)
        : base(message)
    {
    }

    public ProofFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ProofFileException()
    {
    }
}
