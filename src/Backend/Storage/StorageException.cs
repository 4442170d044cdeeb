namespace Zellig.Backend.Storage;

/// <summary>The configured storage cannot be used (unreachable, or its schema is not one this server can run on); the start fails.</summary>
public sealed class StorageException : Exception
{
    /// <summary>Makes the exception with an operator-facing <paramref name="message"/> (never a password).</summary>
    public StorageException(string message)
        : base(message)
    {
    }

    /// <summary>Makes the exception wrapping the driver's <paramref name="inner"/> fault.</summary>
    public StorageException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Makes the exception with a generic message.</summary>
    public StorageException()
        : base("the storage cannot be used")
    {
    }
}
