namespace Kivo.Net;

/// <summary>Base of the failures raised by <see cref="Packet"/> while writing or reading a message.</summary>
public abstract class PacketException : Exception
{
    protected PacketException(string message)
        : base(message)
    {
    }

    protected PacketException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// A message that cannot be read: too short, a count that cannot fit in the bytes left, a duplicate map key,
/// a malformed number text. The dispatcher catches it and drops the message. Never carries payload bytes.
/// </summary>
public sealed class PacketReadException : PacketException
{
    public PacketReadException(string message)
        : base(message)
    {
    }

    public PacketReadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>A value that cannot be written: past the end of a fixed buffer, an enum outside 0..255, a null top-level object.</summary>
public sealed class PacketWriteException : PacketException
{
    public PacketWriteException(string message)
        : base(message)
    {
    }
}
