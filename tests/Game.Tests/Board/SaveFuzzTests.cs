using System.Numerics;
using CsCheck;
using DataSaverSystem.Datas;
using Engine.UI;
using Game.Board;
using Game.Content;
using Game.Economy.Sell;
using Game.Reveal;
using Game.Tests.MainScene;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Board;

/// <summary>
/// Random play on the real main scene (boxes, new athletes, taps, drags that merge, swap, move
/// or return, training, selling, star reveals) with saves taken at random frames: every save
/// holds each athlete the player owns once, never fewer and never twice.
/// </summary>
public sealed class SaveFuzzTests : MainSceneTest
{
    public enum Act { Box, Athlete, Tap, Drag, Train, Sell, Wait }

    /// <summary>One action: two cell or spot numbers, and which of its frames are followed by a save (bit i: frame i).</summary>
    public readonly record struct Step(Act Act, int A, int B, uint SaveFrames);

    static readonly Gen<Step> StepGen = Gen.Select(
        Gen.Frequency((3, Gen.Const(Act.Box)), (3, Gen.Const(Act.Athlete)), (2, Gen.Const(Act.Tap)), (8, Gen.Const(Act.Drag)),
            (2, Gen.Const(Act.Train)), (2, Gen.Const(Act.Sell)), (1, Gen.Const(Act.Wait))),
        Gen.Int[0, 14], Gen.Int[0, 14], Gen.Select(Gen.UInt, Gen.UInt, (a, b) => a & b),
        (act, a, b, saves) => new Step(act, a, b, saves));

    int _owned, _saves, _frame;
    uint _saveFrames;
    string? _failure;

    [Fact]
    public void Saves_at_random_frames_of_play_never_hold_fewer_or_more_athletes_than_are_owned()
    {
        Boot(() =>
        {
            Flags.CanDropTimedBoxes = false;
            Flags.CanEagleMove = false;
            Flags.CanEagleBeClicked = false;
        });
        Host.DrawFrames = false;
        Channels.Get<ActionSO>(ChannelNames.OnMerge).Subscribe(() => _owned--);
        Channels.Get<ActionSO>(ChannelNames.OnAthleteSold).Subscribe(() => _owned--);
        Host.BeforeFrame += _ => MaybeSave();

        StepGen.Array[6, 12].Sample(Play, iter: 32, threads: 1, print: s => string.Join(", ", s));

        Assert.True(_saves >= 1000, $"only {_saves} saves were taken");
    }

    void Play(Step[] steps)
    {
        _failure = null;
        foreach (var step in steps)
        {
            _saveFrames = step.SaveFrames;
            _frame = 0;
            Do(step);
            AnswerScreens(step.A % 2 == 0);
            if (_failure != null) throw new InvalidOperationException(_failure);
        }
    }

    void Do(Step s)
    {
        var (ax, ay) = s.Act == Act.Tap ? First<BoxBehaviour>(s.A) : First<Athlete>(s.A);
        var (bx, by) = Cell(s.B);
        switch (s.Act)
        {
            case Act.Box:
                if (Board.SetBoxReward(1 + s.B % 2, false, null, -1, -1) != null) _owned++;
                Host.Step(4);
                break;
            case Act.Athlete:
                var (x, y) = Board.GetFreeIndexGrid();
                if (x < 0) break;
                int level = s.B % 4 == 0 ? 9 : 1 + s.B % 2;
                if (Board.SetBaseItemGrid(Content.JuniorTable.GetDataItemWithLevel(level), x, y, null) != null) _owned++;
                Host.Step(2);
                break;
            case Act.Tap:
                Host.Tap(CellAt(ax, ay));
                Host.Step(s.B);
                break;
            case Act.Drag:
                // Most drags look for a partner of the same level: merges and reveals.
                if (s.B % 4 != 3 && Partner(ax, ay) is { } p) (bx, by) = p;
                Host.Drag(CellAt(ax, ay), CellAt(bx, by), 0.07f);
                Host.Step(2 * s.B);
                break;
            case Act.Train:
                Host.Drag(CellAt(ax, ay), SpotAt(s.B % Board.TrainingPositions.Count), 0.07f);
                Host.Step(6);
                break;
            case Act.Sell:
                Host.Drag(CellAt(ax, ay), SellTarget, 0.07f);
                if (Host.StepUntil(() => Core.Scenes.IsLoaded(SellScene.Name), 0.5f))
                    Press(s.B % 3 == 0 ? SellScene.CancelButtonName : SellScene.SellButtonName);
                Host.StepUntil(() => !Core.Scenes.IsLoaded(SellScene.Name), 2f);
                break;
            case Act.Wait:
                Host.Step(1 + s.B * 2);
                break;
        }
    }

    (int X, int Y)? Partner(int ax, int ay)
    {
        if (Board.GetNodeInGrid(ax, ay) is not Athlete a) return null;
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.GetNodeInGrid(x, y) is Athlete b && b != a && !b.IsBusy() && GameManager.CanMerge(a, b)) return (x, y);
        return null;
    }

    /// <summary>The first cell from number <paramref name="n"/> on holding a <typeparamref name="T"/> (cell n itself when none does).</summary>
    (int X, int Y) First<T>(int n) where T : NodeComponent
    {
        int cells = Board.Column * Board.Row;
        for (int i = 0; i < cells; i++)
        {
            var (x, y) = Cell((n + i) % cells);
            if (Board.GetNodeInGrid(x, y) is T node && (node is not Athlete a || !a.IsBusy())) return (x, y);
        }
        return Cell(n);
    }

    (int X, int Y) Cell(int n) => (n % Board.Column, n / Board.Column % Board.Row);

    /// <summary>An open reveal prompt is answered; an open star presentation is confirmed.</summary>
    void AnswerScreens(bool yes)
    {
        if (Host.StepUntil(() => Core.Scenes.IsLoaded(RevealStarManager.PromptSceneName), 0.05f))
        {
            Press(yes ? RevealScenes.YesButtonName : RevealScenes.NoButtonName);
            Host.StepUntil(() => !Core.Scenes.IsLoaded(RevealStarManager.PromptSceneName), 2f);
        }
        if (Host.StepUntil(() => Core.Scenes.IsLoaded(RevealStarManager.StarSceneName), yes ? 1f : 0.05f))
        {
            Press(RevealScenes.ConfirmButtonName);
            Host.StepUntil(() => !Core.Scenes.IsLoaded(RevealStarManager.StarSceneName), 2f);
        }
    }

    void Press(string buttonName)
    {
        Button? button = null;
        if (!Host.StepUntil(() => (button = Core.Scenes.FindAnyObject(buttonName)?.GetComponent<Button>()) is { } b && b.IsInteractable(), 3f))
            return;
        Host.Tap(button!.GetComponent<RectTransform>()!.Center);
    }

    /// <summary>Between frames: when this frame's bit is set, takes a save's cell records and counts them.</summary>
    void MaybeSave()
    {
        int bit = _frame++ & 31;
        if ((_saveFrames >> bit & 1) == 0 || _failure != null) return;
        _saves++;
        Board.SettleSaveRecords();
        int saved = 0;
        for (int x = 0; x < Board.MaxColumn; x++)
            for (int y = 0; y < Board.MaxRow; y++)
            {
                var record = Board.GetGridComponent(x, y)!.GetNodeSaveData();
                if (record.AthleteComponentData != null && record.BoxComponentData != null)
                    _failure = $"cell {x},{y} saved an athlete and a box";
                if (record.AthleteComponentData != null || record.BoxComponentData != null) saved++;
            }
        // A running reveal keeps its pair until it completes: one more than owned, by design.
        int expected = _owned + Board.PendingRevealPairs;
        if (saved != expected) _failure = $"a save held {saved} athletes and boxes; {expected} were owned";
    }
}
