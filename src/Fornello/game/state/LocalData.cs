using System.Text.Json;

/// <summary>
/// The container of the save file: the formatted JSON of the player's record as its one string.
/// </summary>
public sealed class LocalData : BinaryData
{
    /// <summary>Always one element: the formatted JSON of a <see cref="UserData"/>.</summary>
    public string[] data = [];

    /// <summary>The record that <see cref="data"/> holds, once set up or checked; not stored itself.</summary>
    public UserData? Record { get; private set; }

    /// <summary>Holds the JSON of an empty record.</summary>
    public override void SetupDefault()
    {
        Record = new UserData();
        data = [JsonTool.SerializeObject(Record)];
    }

    /// <summary>Reads the record from its text.</summary>
    public override RecordCheck Check()
    {
        if (data is not [string json, ..])
            return RecordCheck.Damaged("it holds no record text");
        try
        {
            Record = JsonTool.DeserializeObject<UserData>(json);
            return Record == null ? RecordCheck.Damaged("its record text is empty") : RecordCheck.Sound;
        }
        catch (JsonException e)
        {
            return RecordCheck.Damaged("its record text is not valid: " + e.Message);
        }
    }
}
