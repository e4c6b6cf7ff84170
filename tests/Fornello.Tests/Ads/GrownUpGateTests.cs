/*
 * Runs the gate in a HudWorld and checks its contract: every request is answered once, and an
 * address reaches the host only after the right number. A test opens the gate through OpenLink,
 * which collects the replies in the answers list, lets it settle, and then acts through Do with
 * real taps and keys. What the host was asked to open, the world's BackOverride and the log lines
 * serve as the evidence from outside the gate.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Fornello.Tests.Hud;
using Orb.Ads;

namespace Fornello.Tests.Ads;

// The grown-up gate over the game's title screen, answered the way a reader answers it: the sum is read from the words
// of the question and the button showing it is tapped.
public sealed class GrownUpGateTests : IDisposable
{
    private const string Link = "https://example.org/fornello/next-game";

    private readonly HudWorld hud = new();
    private readonly List<bool> answers = [];

    public void Dispose() => hud.Dispose();

    /// <summary>
    /// Throws when there is no gate, so a test that expects one fails here with a clear message and
    /// not on a null further on.
    /// </summary>
    private GrownUpGate Gate => GrownUpGate.Instance ?? throw new InvalidOperationException("no gate");

    private void OpenLink(string url) => GrownUpGate.OpenLink(url, answers.Add);

    /// <summary>
    /// Steps a tenth of a second past the time in which number taps are ignored, so the next tap
    /// counts.
    /// </summary>
    private void Settle() => hud.Test.StepSeconds(GrownUpGate.SettleSeconds + 0.1f);

    /// <summary>
    /// The slots are looked up at the moment of the tap, since each opening shuffles them. All
    /// steps but "esc" need a gate to exist; "esc" only presses the key, so it also works after the
    /// gate has closed.
    /// </summary>
    private void Do(string step)
    {
        switch (step)
        {
            case "right": hud.Test.Tap(Gate._answerBtns[RightSlot()].Object); break;
            case "wrong": hud.Test.Tap(Gate._answerBtns[WrongSlot()].Object); break;
            case "close": hud.Test.Tap(Gate._closeBtn!.Object); break;
            case "esc":
                hud.Test.Input.PressKey(Keys.Escape);
                hud.Test.Step();
                break;
            default: throw new ArgumentException("no step " + step);
        }
    }

    private int Sum() => GateReader.Sum(Gate);

    private int[] Numbers() => GateReader.Numbers(Gate);

    private int RightSlot() => GateReader.RightSlot(Gate);

    private int WrongSlot() => GateReader.WrongSlot(Gate);

    private string[] GateLines() =>
        hud.Test.LogSink.Lines.Select(l => l.Message).Where(m => m.StartsWith("[Grown-up gate]", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData("right", 1f, true)]
    [InlineData("right", 0f, true)] // under a full-screen ad the game's clock stands still; the gate runs on real time
    [InlineData("wrong", 1f, false)]
    [InlineData("close", 1f, false)]
    [InlineData("esc", 1f, false)]
    [InlineData("esc", 0f, false)]
    public void Only_the_right_number_hands_the_link_to_the_opener_once_and_every_way_out_answers_once(string step, float timeScale, bool opens)
    {
        // Set before the gate opens, so at 0 its whole way in and out has to run while game time
        // stands still.
        hud.Test.World.Time.TimeScale = timeScale;
        OpenLink(Link);
        Settle();
        Assert.True(Gate.IsOpen);
        // The card has reached full size, compared to three decimals; at time scale 0 this proves
        // that the opening does not wait for the game clock.
        Assert.Equal(1f, Gate._dialog!.Transform.LocalScale.X, 3);
        // Read while the question is still showing; it is needed after the gate has closed, for
        // the log check at the end.
        int sum = Sum();

        Do(step);
        // A second more gives a repeated answer the time to turn up, so the single entry below
        // means once and not merely once so far.
        hud.Test.StepSeconds(1f);

        Assert.Equal([opens], answers);
        Assert.Equal(opens ? [Link] : [], hud.Test.Host.AskedUrls);
        Assert.False(Gate.IsOpen);
        Assert.False(Gate._blockArea!.ActiveSelf);
        Assert.Null(hud.Test.World.BackOverride);
        // Back where the child was: the title is on screen and answers its buttons again.
        Assert.NotNull(HudWorld.Shown<StartPanel>());
        var lines = GateLines();
        // Only the start of the last gate line is compared, whatever follows it: "[Grown-up gate]
        // passed" is 22 characters and "[Grown-up gate] not passed" is 26.
        Assert.Equal(opens ? "[Grown-up gate] passed" : "[Grown-up gate] not passed", lines[^1][..(opens ? 22 : 26)]);
        // The sum must not appear in any of the gate's log lines, or the log would give the answer
        // away.
        Assert.DoesNotContain(lines, l => l.Contains(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("intent://example.org#Intent;scheme=https;end")]
    [InlineData("/etc/passwd")]
    [InlineData("example.org/game")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_a_web_address_is_refused_before_the_gate_shows_and_never_reaches_the_opener(string url)
    {
        OpenLink(url);

        // No frame is stepped between the call and this check, so a refusal has to answer within
        // OpenLink itself.
        Assert.Equal([false], answers);
        Assert.Null(hud.Test.World.BackOverride);
        Assert.Contains(hud.Test.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Grown-up gate] refused", StringComparison.Ordinal));
        Assert.False(GateOnScreen());

        // A good link after it goes through the gate as usual, and only that one reaches the opener.
        OpenLink(Link);
        Settle();
        Do("right");
        Assert.Equal([false, true], answers);
        Assert.Equal([Link], hud.Test.Host.AskedUrls);
        Assert.All(hud.Test.Host.AskedUrls, u => Assert.True(WebAddress.IsWeb(u)));
    }

    /// <summary>
    /// Looks through the world's roots instead of using Gate, which throws when no gate exists;
    /// with none there, Any simply gives false.
    /// </summary>
    private bool GateOnScreen() =>
        hud.Test.World.Roots.Any(r => r.Name == GrownUpGate.TemplateName && r.GetComponent<GrownUpGate>()!._blockArea!.ActiveInHierarchy);

    [Theory]
    [InlineData("play")]
    [InlineData("settings")]
    [InlineData("daily")]
    [InlineData("shop")]
    public void Taps_on_the_title_buttons_under_the_open_gate_do_not_reach_them(string button)
    {
        var title = hud.Title;
        var target = button switch
        {
            "play" => title.startButton!,
            "settings" => title.settingButton!,
            "daily" => title.dailyButton!,
            _ => title.shopButton!,
        };
        OpenLink(Link);
        Settle();

        // Several taps, then a second of frames, so that a panel opened with a delay would have
        // shown itself by the check.
        for (int i = 0; i < 3; i++) hud.Test.Tap(target.Object);
        hud.Test.StepSeconds(1f);

        Assert.True(Gate.IsOpen);
        Assert.Empty(answers);
        Assert.Equal([nameof(StartPanel)], OnScreen());

        // The same tap reaches the title once the gate is gone.
        Do("close");
        hud.Test.Tap(target.Object);
        hud.Test.StepSeconds(1f);
        Assert.NotEqual([nameof(StartPanel)], OnScreen());
    }

    /// <summary>
    /// The names are sorted so that the comparison does not depend on the order in which the HUD
    /// keeps its panels.
    /// </summary>
    private static string[] OnScreen() =>
        HUDSystem.Instance.panels.Where(p => p.Object.ActiveInHierarchy).Select(p => p.GetType().Name).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("right")]
    [InlineData("wrong")]
    public void A_number_tapped_while_the_gate_is_still_coming_up_counts_for_nothing(string step)
    {
        OpenLink(Link);
        // One frame puts the gate up but leaves it well short of its settle time. The tap must be
        // dropped, not held back and counted later, which the single answer at the end proves.
        hud.Test.Step();

        Do(step);
        Assert.True(Gate.IsOpen);
        Assert.Empty(answers);

        Settle();
        Do("right");
        Assert.Equal([true], answers);
        Assert.Equal([Link], hud.Test.Host.AskedUrls);
    }

    [Fact]
    public void Each_opening_asks_a_new_sum_in_words_with_four_different_numbers_of_which_one_is_right()
    {
        var slots = new HashSet<int>();
        var questions = new HashSet<string>();
        // With four slots and even chances, sixty openings miss some slot about once in ten
        // million runs, so chance will hardly fail the slot check below.
        for (int i = 0; i < 60; i++)
        {
            GrownUpGate.Open(answers.Add);
            var question = Gate._question!.Value;
            Assert.DoesNotContain(question, char.IsDigit);
            var numbers = Numbers();
            Assert.Equal(GrownUpGate.AnswerCount, numbers.Distinct().Count());
            // The largest possible sum is twice LargestTerm; a wrong number may lie up to four
            // above that, and none is below 1.
            Assert.All(numbers, n => Assert.InRange(n, 1, 2 * GrownUpGate.LargestTerm + 4));
            Assert.Single(numbers, n => n == Sum());
            slots.Add(RightSlot());
            questions.Add(question);
            // Closed without Settle: the close button works from the start, unlike the numbers,
            // and each round has to end with the gate shut or the next Open would be turned down.
            Do("close");
        }
        Assert.Equal(60, answers.Count(a => !a));
        Assert.Equal(GrownUpGate.AnswerCount, slots.Count);
        Assert.True(questions.Count > 20, questions.Count + " different questions in 60");
    }

    [Fact]
    public void A_second_request_while_the_gate_is_open_is_turned_down_and_the_first_goes_on()
    {
        var second = new List<bool>();
        OpenLink(Link);
        var question = Gate._question!.Value;
        GrownUpGate.OpenLink("https://example.org/other", second.Add);

        Assert.Equal([false], second);
        // The turned-down request must not touch the question already on screen, or the reader
        // would be answering a different sum.
        Assert.Equal(question, Gate._question.Value);
        Settle();
        Do("right");
        Assert.Equal([true], answers);
        Assert.Equal([Link], hud.Test.Host.AskedUrls);
    }

    [Fact]
    public void The_back_action_is_the_gates_while_it_is_open_and_goes_back_to_its_owner_before()
    {
        int adBacks = 0;
        Action ad = () => adBacks++;
        // Plays an ad that already holds the back action when the gate opens; the gate has to
        // borrow it and give the same delegate back.
        hud.Test.World.BackOverride = ad;
        OpenLink(Link);
        Settle();

        Do("esc");
        Assert.Equal([false], answers);
        Assert.Equal(0, adBacks);
        Assert.Same(ad, hud.Test.World.BackOverride);
        // The gate is gone now, so this second press goes to the ad's action and is the first one
        // it sees.
        Do("esc");
        Assert.Equal(1, adBacks);
    }

    [Fact]
    public void A_gate_taken_away_while_open_answers_its_caller_once_and_the_next_link_gets_a_new_one()
    {
        OpenLink(Link);
        // Takes the gate away without any answer, as the end of its scene might. The destruction
        // is immediate, so the caller's false is due before another frame runs.
        Gate.Object.DestroyImmediate();

        Assert.Equal([false], answers);
        Assert.Null(hud.Test.World.BackOverride);
        Assert.Empty(hud.Test.Host.AskedUrls);

        OpenLink(Link);
        Settle();
        Do("right");
        Assert.Equal([false, true], answers);
        Assert.Equal([Link], hud.Test.Host.AskedUrls);
    }
}
