namespace EraSquad.RemoteKeys;

/// <summary>A step of the update failed; the message is what the developer is told.</summary>
public sealed class RemoteKeysException : Exception
{
    public RemoteKeysException(string message)
        : base(message)
    {
    }

    public RemoteKeysException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
