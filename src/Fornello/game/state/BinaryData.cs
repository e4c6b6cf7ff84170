/// <summary>
/// A record kept in a file by <see cref="BinaryDataManager{T}"/>. Its public string-array fields are what is stored.
/// </summary>
public abstract class BinaryData
{
    /// <summary>Fills a freshly created record with its default content.</summary>
    public virtual void SetupDefault()
    {
    }
}
