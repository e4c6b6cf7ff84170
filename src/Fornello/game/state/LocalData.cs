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

    /// <summary>Reads the record from its text and checks it against the running game's catalogues.</summary>
    public override RecordCheck Check()
    {
        if (data is not [string json, ..])
            return RecordCheck.Damaged("it holds no record text");
        var check = UserDataCheck.Inspect(json, RecordShape.Current, out var record);
        if (record == null)
            return check;
        Record = record;
        if (check.Kind == RecordCheck.Verdict.Mended)
            data = [JsonTool.SerializeObject(record)];
        return check;
    }
}
