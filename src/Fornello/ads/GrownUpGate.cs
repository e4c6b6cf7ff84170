using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Engine.Tweening;
using Orb.Common;

namespace Orb.Ads;

/// <summary>
/// "Ask a grown-up": the question a reader answers and a five-year-old does not, before anything leaves the game. A
/// sum written in words ("What is seven plus five?") with four number buttons; the right one passes, a wrong one, the
/// close button or the back action closes the gate unpassed and the child is back where they were. While it is open it
/// dims everything, ads included, and takes every touch and the back action. Built from the template "Grown-up gate"
/// on first use in each world.
/// </summary>
public sealed class GrownUpGate : Component
{
    /// <summary>Name of the template.</summary>
    public const string TemplateName = "Grown-up gate";

    /// <summary>Number buttons offered, one of them right.</summary>
    public const int AnswerCount = 4;

    /// <summary>
    /// Real seconds after opening before an answer counts. A child taps a link again and again; the second tap must
    /// not land on whichever number lies under the finger.
    /// </summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>The smallest and largest number of the sum, both written in words.</summary>
    public const int SmallestTerm = 2, LargestTerm = 9;

    // Wrong answers lie this far round the right one at most, so none stands out by its size.
    private const int Spread = 4;

    private const string Tag = "[Grown-up gate] ";

    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    private static GrownUpGate? _instance;

    /// <summary>The full-screen dimmer that takes every touch.</summary>
    public SceneObject? _blockArea;

    public SceneObject? _dialog;

    /// <summary>The sum in words.</summary>
    public Text? _question;

    public ButtonBase? _closeBtn;

    /// <summary>The number buttons, left to right, and the numbers written on them.</summary>
    public ButtonBase[] _answerBtns = new ButtonBase[AnswerCount];

    public Text[] _answerTexts = new Text[AnswerCount];

    private readonly Action _onBack;
    private readonly int[] _shown = new int[AnswerCount];
    private readonly List<int> _taken = new(AnswerCount);
    private Action<bool>? _done;
    private bool _open;
    private bool _settled;
    private float _openedAt;
    private int _right;
    private Action? _backBefore;
    private Tween? _grow;

    public GrownUpGate() => _onBack = () => Finish(false, "not passed: closed with the back action");

    /// <summary>True while the question is on screen.</summary>
    public bool IsOpen => _open;

    /// <summary>The gate of the current world, built from its template on first use; null (logged) without one.</summary>
    public static GrownUpGate? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null)
            {
                Log.Shared.Error(Tag + "no world to show the gate in");
                return null;
            }
            if (_instance is { IsAlive: true } gate && gate.World == world) return gate;
            _instance = world.Resources.Instantiate(TemplateName)?.GetComponent<GrownUpGate>();
            if (_instance == null)
            {
                world.Log.Error(Tag + "Wrong resources path: " + TemplateName + "!");
                return null;
            }
            _instance.Setup();
            return _instance;
        }
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the desktop's browser once a grown-up has answered the gate. Anything but an
    /// absolute http or https address is refused with a log line before the gate shows. <paramref name="done"/> is
    /// answered exactly once: true when the gate was passed and the opener took the link, false otherwise.
    /// </summary>
    public static void OpenLink(string url, Action<bool>? done = null)
    {
        if (!WebAddress.IsWeb(url))
        {
            Log.Shared.Warning(Tag + "refused a link that is not an http or https address: \"" + url + "\"");
            done?.Invoke(false);
            return;
        }
        Open(passed =>
        {
            if (!passed)
            {
                done?.Invoke(false);
                return;
            }
            var world = World.Current;
            bool opened = world != null && world.Host.OpenUrl(url);
            if (!opened) Log.Shared.Warning(Tag + "the link could not be handed to the browser: " + url);
            done?.Invoke(opened);
        });
    }

    /// <summary>
    /// Shows the gate; <paramref name="done"/> is answered exactly once, true when it was passed. A gate already open
    /// keeps its question and the second request is answered false at once.
    /// </summary>
    public static void Open(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var gate = Instance;
        if (gate == null)
        {
            done(false);
            return;
        }
        gate.Show(done);
    }

    /// <summary>Hides everything and binds the buttons afresh.</summary>
    public void Setup()
    {
        _blockArea?.SetActive(false);
        _dialog?.SetActive(false);
        if (_closeBtn != null)
        {
            _closeBtn.onClick.RemoveAllListeners();
            _closeBtn.onClick.AddListener(() => Finish(false, "not passed: closed"));
        }
        for (int i = 0; i < _answerBtns.Length; i++)
        {
            var button = _answerBtns[i];
            if (button == null) continue;
            int slot = i;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => Answered(slot));
        }
    }

    private void Show(Action<bool> done)
    {
        if (_open)
        {
            World.Log.Warning(Tag + "already open; a second request is turned down");
            done(false);
            return;
        }
        _open = true;
        _done = done;
        Ask();
        _blockArea?.SetActive(true);
        _dialog?.SetActive(true);
        _openedAt = World.Time.RealTime;
        SetSettled(false);
        _backBefore = World.BackOverride;
        World.BackOverride = _onBack;
        World.Log.Info(Tag + "opened");
        if (_dialog == null) return;
        // Real time: under a full-screen ad the game's clock stands still.
        TweenMaster.KillTween(_grow);
        _dialog.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        _grow = TweenMaster.TweenScale(_dialog.Transform, 1f, 0.2f, isUsingUnscaleTime: true).Eased(Ease.OutBack);
    }

    // A new sum each time, so that a child who saw a grown-up tap cannot tap the same place or number again.
    private void Ask()
    {
        var random = RandomMaster.Source;
        int a = random.Next(SmallestTerm, LargestTerm + 1);
        int b = random.Next(SmallestTerm, LargestTerm + 1);
        int sum = a + b;
        _right = random.Next(0, AnswerCount);
        _taken.Clear();
        _taken.Add(sum);
        for (int i = 0; i < AnswerCount; i++)
        {
            if (i == _right)
            {
                _shown[i] = sum;
                continue;
            }
            int wrong = RandomMaster.RandomRangeExcept(Math.Max(1, sum - Spread), sum + Spread + 1, _taken);
            _taken.Add(wrong);
            _shown[i] = wrong;
        }
        if (_question != null) _question.Value = "What is " + Words[a] + " plus " + Words[b] + "?";
        for (int i = 0; i < _answerTexts.Length; i++)
        {
            if (_answerTexts[i] != null) _answerTexts[i].SetNumber(_shown[i]);
        }
    }

    protected override void OnUpdate()
    {
        if (_open && !_settled && World.Time.RealTime - _openedAt >= SettleSeconds) SetSettled(true);
    }

    private void SetSettled(bool settled)
    {
        _settled = settled;
        for (int i = 0; i < _answerBtns.Length; i++)
        {
            if (_answerBtns[i] != null) _answerBtns[i].interactable = settled;
        }
    }

    /*
     * One wrong answer closes the gate instead of asking again: with four numbers a child tapping at random passes
     * one try in four, so every try has to cost opening the link again, and the child is back at once where they
     * were rather than left in front of a question they cannot read.
     */
    private void Answered(int slot)
    {
        if (!_open || !_settled) return;
        bool right = slot == _right;
        Finish(right, right ? "passed" : "not passed: a wrong answer");
    }

    private void Finish(bool passed, string how, bool hide = true)
    {
        if (!_open) return;
        var done = _done;
        _open = false;
        _done = null;
        if (hide)
        {
            TweenMaster.KillTween(_grow);
            _blockArea?.SetActive(false);
            _dialog?.SetActive(false);
        }
        if (World.BackOverride == _onBack) World.BackOverride = _backBefore;
        _backBefore = null;
        World.Log.Info(Tag + how);
        done?.Invoke(passed);
    }

    // Taken away while open (the scene ends under it): the caller still gets its one answer, and nothing opens.
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        Finish(false, "not passed: taken away while open", hide: false);
    }
}
