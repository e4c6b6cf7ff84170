using System.Globalization;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Checks a player record read from its file. A missing key, a value of the wrong type, or a started record
/// without its sauce, topping or check-in array is damage: nothing says what they held. Values outside their
/// range are clamped, arrays are fitted to their catalogue's length and a decor choice that shows no owned item
/// goes back to item 0; each such mend is named.
/// </summary>
public static class UserDataCheck
{
    private const int MendsNamed = 4;

    private static readonly FieldInfo[] Fields = [.. typeof(UserData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)];

    // Decor categories in category order, with the record's lock list and choice array of each.
    private static readonly (FieldInfo Locks, FieldInfo Choice)[] Decor = [.. Enum.GetNames<GameManager.ShopItemState>()
        .Select(name => (Field(name + "Lock"), Field(name + "Choose")))];

    /// <summary>Reads the record from <paramref name="json"/> into <paramref name="record"/> (null when damaged) and mends it against <paramref name="shape"/>.</summary>
    public static RecordCheck Inspect(string json, RecordShape? shape, out UserData? record)
    {
        ArgumentNullException.ThrowIfNull(json);
        record = null;
        try
        {
            using (var document = JsonDocument.Parse(json))
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                    return RecordCheck.Damaged("its record text is no object");
                foreach (var field in Fields)
                {
                    if (!root.TryGetProperty(field.Name, out _))
                        return RecordCheck.Damaged($"the key \"{field.Name}\" is missing");
                }
            }
            record = JsonTool.DeserializeObject<UserData>(json)!;
        }
        catch (JsonException e)
        {
            return RecordCheck.Damaged("its record text is not valid: " + e.Message);
        }
        if (IsBlank(record))
            return RecordCheck.Sound;
        var why = Unusable(record);
        if (why != null)
        {
            record = null;
            return RecordCheck.Damaged(why);
        }
        var mends = new List<string>();
        Mend(record, shape, mends);
        return mends.Count == 0 ? RecordCheck.Sound : RecordCheck.Mended(Name(mends));
    }

    // A fresh installation's record, every value empty: a player who has not started yet.
    private static bool IsBlank(UserData record) => Fields.All(field => field.GetValue(record) switch
    {
        bool flag => !flag,
        int number => number == 0,
        System.Collections.ICollection items => items.Count == 0,
        _ => false,
    });

    // Without these the game cannot tell what the player had unlocked and claimed; an empty topping list would
    // even pass for a new player and have the progress written over.
    private static string? Unusable(UserData record)
    {
        if (record.sauceLock.Length == 0)
            return nameof(UserData.sauceLock) + " is empty";
        if (record.toppingLock.Length == 0)
            return nameof(UserData.toppingLock) + " is empty";
        if (record.checkInList.Length == 0)
            return nameof(UserData.checkInList) + " is empty";
        return null;
    }

    private static void Mend(UserData record, RecordShape? shape, List<string> mends)
    {
        record.coin = AtLeastZero(record.coin, nameof(UserData.coin), mends);
        record.dayPlayed = AtLeastZero(record.dayPlayed, nameof(UserData.dayPlayed), mends);
        record.dayLogin = AtLeastZero(record.dayLogin, nameof(UserData.dayLogin), mends);
        record.sauceLock = Locks(record.sauceLock, shape?.Sauces ?? 0, nameof(UserData.sauceLock), mends);
        record.toppingLock = Locks(record.toppingLock, shape?.Toppings ?? 0, nameof(UserData.toppingLock), mends);
        record.checkInList = CheckIn(record.checkInList, shape?.CheckInDays ?? 0, mends);
        for (int category = 0; category < Decor.Length; category++)
        {
            var (lockField, choiceField) = Decor[category];
            int items = shape?.ItemsOf(category) ?? 0;
            var locks = (List<int>)lockField.GetValue(record)!;
            int before = locks.Count;
            // Item 0 is owned from the start; numbers past the catalogue are no items.
            var kept = locks.Where(id => id >= 1 && (items == 0 || id < items)).Distinct().ToList();
            if (kept.Count != before)
            {
                mends.Add($"{lockField.Name} held {before - kept.Count} entries that lock no item");
                lockField.SetValue(record, kept);
            }
            var choice = Fitted((int[])choiceField.GetValue(record)!, items, 0, choiceField.Name, mends);
            int shown = Array.IndexOf(choice, 1);
            bool one = choice.Count(v => v == 1) == 1 && choice.All(v => v is 0 or 1);
            if (choice.Length > 0 && (!one || kept.Contains(shown)))
            {
                mends.Add($"{choiceField.Name} did not show one owned item");
                choice = new int[choice.Length];
                choice[0] = 1;
            }
            choiceField.SetValue(record, choice);
        }
    }

    private static int AtLeastZero(int value, string name, List<string> mends)
    {
        if (value >= 0)
            return value;
        mends.Add(name + " was " + value.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    // 0 open, 1 locked; the first sauce and the first topping are open from the start.
    private static int[] Locks(int[] locks, int length, string name, List<string> mends)
    {
        var fitted = Fitted(locks, length, 1, name, mends);
        if (fitted.Any(v => v is not (0 or 1)))
        {
            mends.Add(name + " held values other than 0 and 1");
            for (int i = 0; i < fitted.Length; i++)
                fitted[i] = Math.Clamp(fitted[i], 0, 1);
        }
        if (fitted.Length > 0 && fitted[0] != 0)
        {
            mends.Add(name + " had its first entry locked");
            fitted[0] = 0;
        }
        return fitted;
    }

    // 1 not yet come, 0 ready, -1 claimed.
    private static int[] CheckIn(int[] table, int length, List<string> mends)
    {
        var fitted = Fitted(table, length, 1, nameof(UserData.checkInList), mends);
        if (fitted.Any(v => v is < -1 or > 1))
        {
            mends.Add(nameof(UserData.checkInList) + " held values other than -1, 0 and 1");
            for (int i = 0; i < fitted.Length; i++)
                fitted[i] = Math.Clamp(fitted[i], -1, 1);
        }
        return fitted;
    }

    // The array at the catalogue's length (unchanged when the length is not known): cut, or filled with the given value.
    private static int[] Fitted(int[] array, int length, int fill, string name, List<string> mends)
    {
        if (length == 0 || array.Length == length)
            return array;
        mends.Add($"{name} had {array.Length} entries for {length}");
        var fitted = new int[length];
        Array.Fill(fitted, fill);
        Array.Copy(array, fitted, Math.Min(array.Length, length));
        return fitted;
    }

    private static string Name(List<string> mends) => mends.Count <= MendsNamed
        ? string.Join(", ", mends)
        : string.Join(", ", mends.Take(MendsNamed)) + " and " + (mends.Count - MendsNamed).ToString(CultureInfo.InvariantCulture) + " more";

    private static FieldInfo Field(string name) =>
        typeof(UserData).GetField(name) ?? throw new MissingFieldException(nameof(UserData), name);
}
