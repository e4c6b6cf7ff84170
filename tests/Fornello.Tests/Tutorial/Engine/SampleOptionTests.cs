/*
 * Checks how HostOptions.TryParse treats the sample option: the known name is stored, no arguments
 * leave it null, and an unknown or missing value is refused with a reason.
 */
namespace Fornello.Tests.Tutorial.Engine;

public sealed class SampleOptionTests
{
    [Fact]
    public void The_tutorial_sample_is_chosen_by_its_option()
    {
        Assert.True(HostOptions.TryParse(["--sample", "tutorial"], out var options, out _));
        Assert.Equal(TutorialSample.Option, options.Sample);
        Assert.True(HostOptions.TryParse([], out var none, out _));
        Assert.Null(none.Sample);
    }

    [Theory]
    [InlineData("--sample", "kitchen", "knows only \"tutorial\"")]
    [InlineData("--sample", null, "needs a value")]
    public void A_bad_sample_option_is_refused_with_its_reason(string name, string? value, string reason)
    {
        // A null value leaves the option as the last argument, with nothing after it.
        string[] args = value == null ? [name] : [name, value];

        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
