using System.Numerics;
using Controller.Athletes;
using DataSaverSystem.Datas;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

// Training: equip, the walk back, the count of training athletes (the spot queries are in TrainingFlow).
public sealed partial class GameManager
{
    /// <summary>Seconds the training figure takes to walk back to its cell.</summary>
    public const float WalkBackSeconds = 0.2f;

    TrainingFlow? _training;
    /// <summary>The training spots and the queries on them.</summary>
    internal TrainingFlow Training => _training ??= new TrainingFlow(this, _trainingSlotRadius, _sellButtonRenderer);

    /// <summary>Among the colliders within 0.1 of the point, the first that carries a training spot.</summary>
    public TrainingPosition? GetTrainingSlotInPosition(Vector3 point) => Training.GetTrainingSlotInPosition(point);
    /// <summary>The training spot of the first collider within 0.1 of the point.</summary>
    public TrainingPosition? GetTrainingSlot(Vector3 point) => Training.GetTrainingSlot(point);
    /// <summary>May this athlete be dropped here? Juniors on any spot, stars on spots of their position.</summary>
    public bool CheckTrainingSlot(Vector3 point, NodeComponent node) => Training.CheckTrainingSlot(point, node, _SetPosition);
    /// <summary>False when the star's real player already trains (and says so, unless the drop is on the sell target).</summary>
    public bool CheckSameAthlete(Athlete star) => Training.CheckSameAthlete(star, _SetPosition);
    /// <summary>False when the star's real player already stands on a spot.</summary>
    public bool CheckAvaliableSlot(Athlete star) => Training.CheckAvaliableSlot(star);
    public TrainingPosition? GetTrainingSlotByID(int id) => Training.GetTrainingSlotByID(id);
    /// <summary>A sell target lies within 0.1 of the point.</summary>
    public bool CheckSell(Vector3 point) => Training.CheckSell(point);
    internal void HighlightTrainingSlots(Athlete athlete) => Training.HighlightTrainingSlots(athlete);

    /// <summary>Puts the athlete on the spot under the point; false when refused (no figure, no free spot there).</summary>
    internal bool Equip(Vector3 point, Athlete athlete)
    {
        var figureObject = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemTraining, true);
        var figure = figureObject?.Owner.GetComponent<AthleteTraining>();
        var spot = GetTrainingSlot(point);
        if (figure == null || spot == null || spot.IsOccupied)
        {
            // Back to its pool (which also deactivates it) so the refused figure is not lost.
            if (figureObject != null) PoolExtension.SetPool(PoolEnums.PoolId.BaseItemTraining, figureObject);
            return false;
        }
        figure.RegisterTrainingPosition(spot, athlete);
        figure.SetParent(spot.Transform);
        _NumberBaseActive++;
        UpdateBaseActiveForEarning();
        SetEnableNodeIconBack(athlete.GetIndexX(), athlete.GetIndexY());
        athlete.SetDisable();
        athlete.SetBusy(true);
        athlete.SetAthleteTraining(figure);
        GiveTrainingData(figure, athlete);
        figure.Register(_startIndex);
        _tutorial?.PostCompletedTutorial(TutorialHowToPlayGame);
        DisableDeleteHouse();
        _putItemsEarningSFX?.InvokePlayEvent();
        _onEquipped?.InvokeEvent();
        return true;
    }

    void GiveTrainingData(AthleteTraining figure, Athlete athlete)
    {
        var data = TableOf(athlete)?.GetDataItemWithLevel(athlete.GetLevel());
        if (athlete.RealLifeData == null) figure.SetItemData(data, athlete);
        else figure.SetItemData(data, athlete.RealLifeData, athlete);
    }

    /// <summary>
    /// Puts a loaded training athlete back on its saved spot (the count of training athletes is
    /// not changed). False when the spot or a figure is missing: the athlete stays on its cell.
    /// </summary>
    public bool RestoreTraining(Athlete athlete, AthleteComponentData record)
    {
        if (athlete == null || record == null) return false;
        var spot = GetTrainingSlotByID(record.TrainingSlotId);
        if (spot == null) return false;
        var figureObject = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemTraining, true);
        var figure = figureObject?.Owner.GetComponent<AthleteTraining>();
        if (figure == null) return false;
        figure.RegisterTrainingPosition(spot, athlete);
        figure.SetParent(spot.Transform);
        athlete.SetAthleteTraining(figure);
        GiveTrainingData(figure, athlete);
        figure.Register(_startIndex);
        athlete.SetDisable();
        int x = athlete.GetIndexX(), y = athlete.GetIndexY();
        SetEnableNodeIconBack(x, y);
        SetEnableNodeIconItem(athlete.GetLevel(), x, y, athlete.GetKey());
        // The count starts at 0 before the save is read, so each restored athlete counts once; otherwise
        // the counter would read 0 with athletes training and stay one short after they come back.
        _NumberBaseActive++;
        UpdateBaseActiveForEarning();
        _onEquipped?.InvokeEvent();
        return true;
    }

    /// <summary>The walk back: the figure goes to the cell in 0.2 s, then the athlete reappears there.</summary>
    public void SetItemBackToNode(int column, int row, AthleteTraining? figure, NodeComponent node)
    {
        _IsReady = false;
        var walk = new WalkBack(this, column, row, figure, node, GetPositionWithIndex(column, row));
        if (figure == null) { Arrived(walk); return; }
        figure.Transform.DOMove(walk.Home, WalkBackSeconds).OnComplete(OneShot<WalkBack>.Of(Arrived, walk));
    }

    readonly record struct WalkBack(GameManager Board, int Column, int Row, AthleteTraining? Figure, NodeComponent Node, Vector3 Home);

    static readonly Action<WalkBack> Arrived = static w =>
    {
        var board = w.Board;
        board.SetDisableNodeIconBack(w.Column, w.Row);
        board.SetDisableNodeIconItem(w.Column, w.Row);
        board._IsReady = true;
        w.Node.SetEnable();
        w.Node.SetBusy(false);
        w.Node.Transform.Position = w.Home;
        w.Figure?.ReturnToPools();
        board._putItemsBackSFX?.InvokePlayEvent();
    };

    public void MinusBaseActive()
    {
        _NumberBaseActive = Math.Max(0, _NumberBaseActive - 1);
        UpdateBaseActiveForEarning();
    }
}
