using Engine;
using Engine.UI;
using Game.Board;
using Game.Reveal;
using Game.Tests.Board;
using Tolmero;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Reveal;

/// <summary>
/// A board with the real reveal service and its two screens. The rules map 9 to a star of 12 (not
/// the next level, so the mapping shows), 29 to 30, and have none for 19.
/// </summary>
public abstract class RevealTest : BoardTest
{
    protected RevealStarManager Reveal = null!;

    protected readonly RevealStarSettings Rules = new()
    {
        Name = "RevealStarSettings",
        _revealSettings = { new() { mergeLvl = 9, generatedLvl = 12 }, new() { mergeLvl = 29, generatedLvl = 30 } },
    };

    protected GameManagerSO Flags => Setup.Flags;

    protected void BuildWithReveal(Action<BoardSetup>? configure = null)
    {
        RevealScenes.Register(Core);
        Build(configure);
        Reveal = RevealStarManager.AddTo(null, Board, Rules);
        Host.Step();
    }

    protected static bool IsLoaded(string scene) => EngineCore.Current.Scenes.IsLoaded(scene);
    protected static bool PromptOpen => IsLoaded(RevealStarManager.PromptSceneName);
    protected static bool StarScreenOpen => IsLoaded(RevealStarManager.StarSceneName);

    protected static T Find<T>(string objectName) where T : class =>
        EngineCore.Current.Scenes.FindAnyObject(objectName)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");

    /// <summary>Two athletes of a kind at (0, 0) and (1, 0), the first dropped on the second.</summary>
    protected (Athlete Dragged, Athlete Target) DropPair(int level, AthleteCategory category = AthleteCategory.Junior)
    {
        var star = category == AthleteCategory.Star ? StarOf(AthletePositions.Midfield) : null;
        var dragged = Put(level, 0, 0, star);
        var target = Put(level, 1, 0, star);
        Host.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f);
        return (dragged, target);
    }

    /// <summary>Waits until the button can be pressed, then taps its centre.</summary>
    protected void Press(string buttonName)
    {
        var button = Find<Button>(buttonName);
        Assert.True(Host.StepUntil(button.IsInteractable, 3f), buttonName + " never became pressable");
        Host.Tap(button.GetComponent<RectTransform>()!.Center);
    }

    protected void OpenPrompt(int level)
    {
        DropPair(level);
        Assert.True(Host.StepUntil(() => PromptOpen, 2f), "the prompt did not open");
    }

    /// <summary>Answers the open prompt; after a yes, waits for the presentation and confirms it.</summary>
    protected void Answer(bool yes)
    {
        Press(yes ? RevealScenes.YesButtonName : RevealScenes.NoButtonName);
        Assert.True(Host.StepUntil(() => !PromptOpen, 3f), "the prompt did not close");
        if (!yes) return;
        Assert.True(Host.StepUntil(() => StarScreenOpen, 3f), "the presentation did not open");
        Press(RevealScenes.ConfirmButtonName);
        Assert.True(Host.StepUntil(() => !StarScreenOpen, 3f), "the presentation did not close");
        Host.Step();
    }
}
