namespace CrumpleZone.Engine;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when <see cref="Status"/> is Read, else why not.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == DataFileStatus.Read;
}
