using System.Globalization;
using Orb.Ads;

namespace Fornello.Tests.Ads;

// Answers the grown-up gate as a reader does: the sum is read from the words of the question, and the button showing
// it is the right one.
internal static class GateReader
{
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public static int Sum(GrownUpGate gate)
    {
        var words = gate._question!.Value.TrimEnd('?').Split(' ');
        Assert.Equal(["What", "is", words[2], "plus", words[4]], words);
        int a = Array.IndexOf(Words, words[2]), b = Array.IndexOf(Words, words[4]);
        Assert.True(a >= 0 && b >= 0, "the question is not in number words: " + gate._question.Value);
        return a + b;
    }

    public static int[] Numbers(GrownUpGate gate) => gate._answerTexts.Select(t => int.Parse(t.Value, CultureInfo.InvariantCulture)).ToArray();

    public static int RightSlot(GrownUpGate gate) => Array.IndexOf(Numbers(gate), Sum(gate));

    public static int WrongSlot(GrownUpGate gate) => Array.FindIndex(Numbers(gate), n => n != Sum(gate));
}
