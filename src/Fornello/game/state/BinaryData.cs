/// <summary>
/// A record kept in a file by <see cref="BinaryDataManager{T}"/>. Its public string-array fields are what is stored.
/// </summary>
public abstract class BinaryData
{
    /// <summary>Fills a freshly created record with its default content.</summary>
    public virtual void SetupDefault()
    {
    }

    /// <summary>Checks a record just read from the file, mending in place what can be mended.</summary>
    public virtual RecordCheck Check() => RecordCheck.Sound;
}
