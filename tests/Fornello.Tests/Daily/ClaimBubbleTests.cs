
/*
 * Checks the bubble on the title panel that shows the gift of the current login day: what it
 * displays, how it grows and shrinks over time, and that it plays again when the title returns.
 * StartOnLoginDay reaches a given day by starting the game once on each day up to it.
 */
namespace Fornello.Tests.Daily;

public sealed class ClaimBubbleTests : IDisposable
{
    private readonly DailyWorld world = new();

    public void Dispose() => world.Dispose();

    private ClaimPanel Bubble => world.Title.Object.GetComponentInChildren<ClaimPanel>()!;

    // Starts on `loginDay` consecutive days, so the game state counts that login day itself.
    private void StartOnLoginDay(int loginDay)
    {
        var first = new DateTime(2025, 3, 10);
        // For login day 3 this starts on 10, 11 and 12 March 2025.
        world.StartOn(Enumerable.Range(0, loginDay).Select(d => first.AddDays(d).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)).ToArray());
    }

    [Theory]
    [InlineData(1, "50x", null)]
    [InlineData(2, "", "decor/wall_1")]
    [InlineData(3, "100x", null)]
    [InlineData(4, "", "decor/floor_1")]
    [InlineData(5, "150x", null)]
    [InlineData(6, "", "decor/clock_1")]
    [InlineData(7, "", "decor/lamp_1")]
    public void The_bubble_shows_the_gift_of_the_login_day(int loginDay, string amount, string? picture)
    {
        StartOnLoginDay(loginDay);
        Assert.Equal(loginDay, world.State.dayLogIn);
        var bubble = Bubble;

        Assert.Equal(amount, bubble.coinText!.Value);
        // A gift is either coins or a picture, so just one of the two objects may be active.
        Assert.Equal(picture == null, bubble.coin!.ActiveSelf);
        Assert.Equal(picture != null, bubble.itemImage!.Object.ActiveSelf);
        if (picture != null)
        {
            Assert.Equal(picture, bubble.itemImage.Sprite!.Name);
            Assert.Equal(bubble.itemImage.Sprite.Size, bubble.itemImage.Rect.Size);
        }
    }

    [Fact]
    public void The_bubble_grows_in_a_second_and_shrinks_away_from_three_to_five_seconds_after_it_came()
    {
        StartOnLoginDay(5);
        var bubble = Bubble.Transform;

        world.Test.StepSeconds(1f);
        Assert.Equal(1f, bubble.LocalScale.X, 3);
        world.Test.StepSeconds(1.9f);
        Assert.Equal(1f, bubble.LocalScale.X, 3);
        world.Test.StepSeconds(1f);
        // 1 + 1.9 + 1 = 3.9 seconds have passed, which is midway through the shrinking; the next
        // 1.2 lead to 5.1, just past its end.
        Assert.InRange(bubble.LocalScale.X, 0.05f, 0.95f);
        world.Test.StepSeconds(1.2f);
        Assert.Equal(0f, bubble.LocalScale.X, 3);
        Assert.Equal("150x", Bubble.coinText!.Value);
    }

    [Fact]
    public void Coming_back_to_the_title_shows_the_bubble_again()
    {
        StartOnLoginDay(1);
        // Six seconds are past the whole run, so the full size seen later can only come from a new
        // one.
        world.Test.StepSeconds(6f);
        Assert.Equal(0f, Bubble.Transform.LocalScale.X, 3);

        var title = world.Title;
        title.OnStartClick();
        Assert.False(title.Object.ActiveSelf);
        DailyWorld.ShowPanel<StartPanel>();
        world.Test.StepSeconds(1.1f);

        Assert.Equal(1f, Bubble.Transform.LocalScale.X, 3);
    }
}
