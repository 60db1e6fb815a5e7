namespace CrumpleZone.Engine;

public enum DataFileStatus
{
    Read,
    Missing,
    /// <summary>A folder, FIFO, socket or device, or a link to one: never opened for reading, so nothing blocks.</summary>
    NotARegularFile,
    /// <summary>Larger than the reader's cap, measured on the file itself (a link's own size does not count).</summary>
    TooLarge,
    /// <summary>There, but it could not be read: no permission, a lock, an I/O error.</summary>
    Unreadable,
}
