/// <summary>
/// What a check of a record just read from its file found: sound, mended in place (with what was mended), or
/// damaged beyond use (with why).
/// </summary>
public readonly record struct RecordCheck(RecordCheck.Verdict Kind, string Detail)
{
    /// <summary>How usable the record is.</summary>
    public enum Verdict
    {
        /// <summary>Usable as read.</summary>
        Sound,
        /// <summary>Usable after the check mended it.</summary>
        Mended,
        /// <summary>Not usable.</summary>
        Damaged,
    }

    /// <summary>Usable as read.</summary>
    public static RecordCheck Sound => new(Verdict.Sound, "");

    /// <summary>Usable after mending what <paramref name="what"/> says.</summary>
    public static RecordCheck Mended(string what) => new(Verdict.Mended, what);

    /// <summary>Not usable, for the reason given.</summary>
    public static RecordCheck Damaged(string why) => new(Verdict.Damaged, why);
}
