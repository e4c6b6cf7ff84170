using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Orb.Ads;
using static UiKit;

/// <summary>
/// "Grown-up gate": the whole screen dimmed, a cream card with "Ask a grown-up" on its ribbon, a line telling the
/// grown-up what to do, the sum in words and four big number buttons in a row, and the close button on the card's
/// corner. On a narrow window the card shrinks as one piece.
/// </summary>
public static class GrownUpGateTemplate
{
    /// <summary>Side of a number button in design units.</summary>
    public const float AnswerSize = 176f;

    private const float AnswerGap = 32f;

    public static void Register(Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(GrownUpGate.TemplateName, Build);
    }

    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(GrownUpGate.TemplateName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrders.GrownUpGate;
        root.AddComponent<CanvasScaler>();
        var gate = root.AddComponent<GrownUpGate>();
        var space = Filled(root, "Design");
        space.AddComponent<DesignSpace>();
        gate._blockArea = PopupKit.Shade(space).Object;

        var cardSpace = Filled(space, "Card Space");
        cardSpace.AddComponent<MinimumWidthSpace>().Width = PopupKit.CardSize.X + 140f;
        var card = PopupKit.Card(cardSpace, "Ask a grown-up", 78f);
        gate._dialog = card;

        Label(card, "Note", "Grown-ups: tap the answer to go on.", 44f, Cocoa.WithAlpha(0.8f), Centre, new Vector2(0f, 160f),
            new Vector2(860f, 60f), bold: false);
        gate._question = Label(card, "Question", "What is seven plus five?", 66f, Cocoa, Centre, new Vector2(0f, 60f),
            new Vector2(880f, 100f));

        float step = AnswerSize + AnswerGap;
        for (int i = 0; i < GrownUpGate.AnswerCount; i++)
        {
            var position = new Vector2((i - (GrownUpGate.AnswerCount - 1) * 0.5f) * step, -150f);
            var face = Picture(card, "Answer " + (i + 1), "ui/slot_selected", Centre, position, new Vector2(AnswerSize, AnswerSize));
            face.RaycastTarget = true;
            gate._answerBtns[i] = face.Object.AddComponent<ButtonBase>();
            gate._answerTexts[i] = Label(face.Object, "Number", "0", 100f, Cocoa, Centre, new Vector2(0f, 4f),
                new Vector2(AnswerSize - 30f, AnswerSize - 30f));
        }

        gate._closeBtn = RoundButton(card, "Close", "ui/button_close", TopRight, new Vector2(-30f, -40f), 150f);
        return root;
    }
}
