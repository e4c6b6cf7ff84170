/// <summary>
/// The container of the save file: the formatted JSON of the player's record as its one string.
/// </summary>
public sealed class LocalData : BinaryData
{
    /// <summary>Always one element: the formatted JSON of a <see cref="UserData"/>.</summary>
    public string[] data = [];

    /// <summary>Holds the JSON of an empty record.</summary>
    public override void SetupDefault() => data = [JsonTool.SerializeObject(new UserData())];
}
