/*
 * Opens the daily check-in board in windows of three shapes and requires each card's claim button
 * and the closing cross to lie wholly inside the window.
 */
namespace Fornello.Tests.Daily;

public sealed class BoardLayoutTests
{
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(1024, 768)]
    public void Every_card_and_the_cross_are_whole_on_screen_at_any_window_shape(int width, int height)
    {
        using var shaped = new DailyWorld(width, height);
        shaped.StartOn("2025-03-10");
        var board = shaped.OpenBoard();
        shaped.Test.Step(2);

        var parts = board.itemCheckInList.Select(c => c!.claimButton!.Object).Append(board.closeButton!.Object);
        foreach (var part in parts)
        {
            // The rectangle is compared in window pixels, and a part may touch the edge without
            // counting as cut.
            var r = part.GetComponent<Engine.Drawing.UiRect>()!.ScreenRect();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, part.Name + " is cut at " + r);
        }
    }
}
