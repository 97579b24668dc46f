using System.Collections;
using Controller.Athletes;
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Shell.Audio;
using Utilities;
using static Game.Athletes.AthleteEnums;
using static Utilities.Audio.AudioEnums;

namespace Tolmero;

/// <summary>
/// The star reveal: a merge of two juniors of a reveal level opens the prompt; an accepted prompt
/// turns the merged junior into a star with a real-life identity and opens the presentation of the
/// new star. It also hands out real-life identities to other athletes (nursery, tools).
/// </summary>
public sealed class RevealStarManager : Singleton<RevealStarManager>, IStarRevealService
{
    public const string PromptSceneName = "Scene-RevealPrompt";
    public const string StarSceneName = "Scene-RevealStar";

    internal string revealScene = PromptSceneName;
    internal string _revealStarScene = StarSceneName;
    internal RealLifeAthleteGroup? _realLifeAthleteGroup;
    internal RevealStarSettings? _settings;
    /// <summary>An optional prompt canvas of the main scene; it is only ever switched off.</summary>
    internal SceneObject? checkCanvas;
    internal GameManager? _gameManager;
    internal GameManagerSO? _gameManagerSO;
    internal NodeComponent? _NodeInDrag;
    internal NodeComponent? _NodeMerge;
    internal ActionSO? _onTitularUIOpened;
    internal ActionSO? _onTitularModalOpened;
    internal ActionSO? _onTitularRevealed;
    internal Athlete? _lastGeneratedAthlete;
    internal int dragLevel;

    public RevealStarSettings? Settings => _settings;
    /// <summary>The last star produced by a reveal.</summary>
    public Athlete? LastAthlete => _lastGeneratedAthlete;
    /// <summary>The level of the dragged junior of the pending merge.</summary>
    public int DragLevel => dragLevel;
    public GameManagerSO? Flags => _gameManagerSO;
    public RealLifeAthleteGroup? RealLifeGroup => _realLifeAthleteGroup;
    /// <summary>True between the prompt's opening and its answer.</summary>
    public bool HasPendingMerge => _NodeInDrag != null && _NodeMerge != null;

    GameManager? Board => _gameManager != null && !_gameManager.IsDestroyed ? _gameManager : GameManager.Instance;

    /// <summary>The board's number formatter, when it has one.</summary>
    internal IValueFormatter? Formatter => Board?._valueFormatter;

    /// <summary>
    /// Creates the service under <paramref name="parent"/> and wires it into <paramref name="board"/>:
    /// the board's flags and real-life catalogue, the reveal rules (none given: a warning, and revealed
    /// stars keep their junior level) and the reveal channels. <see cref="RevealScenes.AddService"/>
    /// hands in the designer data's rules.
    /// </summary>
    public static RevealStarManager AddTo(Transform? parent, GameManager board, RevealStarSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        settings ??= NoRules();
        var manager = new SceneObject("RevealStarManager", parent).AddComponent<RevealStarManager>(m =>
        {
            m._gameManager = board;
            m._gameManagerSO = board._gameManagerSO;
            m._realLifeAthleteGroup = board._realLifeGroup;
            m._settings = settings;
            m._onTitularUIOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularUIOpened);
            m._onTitularModalOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularModalOpened);
            m._onTitularRevealed = Channels.Get<ActionSO>(ChannelNames.OnTitularRevealed);
        });
        board._revealStarManager = manager;
        return manager;
    }

    static RevealStarSettings NoRules()
    {
        Printer.LogWarning($"No reveal rules named '{AssetNames.RevealStarSettings}' were loaded; revealed stars keep their junior level.");
        return new RevealStarSettings { Name = AssetNames.RevealStarSettings };
    }

    // ---- the prompt ----

    /// <summary>Remembers the pending merge and opens the prompt; board touch stays off while it is open.</summary>
    public void EnableCheckCanvas(NodeComponent drag, NodeComponent merge)
    {
        _NodeInDrag = drag;
        _NodeMerge = merge;
        dragLevel = drag.GetLevel();
        StartRoutine(LoadAdditive(revealScene, isPrompt: true));
    }

    public void DisableCheckCanvas() => checkCanvas?.SetActive(false);

    /// <summary>The prompt's yes: the pair merges into a star.</summary>
    public void YesAnswer()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        MergePending(true);
        _onTitularRevealed?.InvokeEvent();
    }

    /// <summary>The prompt's no: the ordinary merge.</summary>
    public void NoAnswer()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        MergePending(false);
    }

    void MergePending(bool revealStar)
    {
        var drag = _NodeInDrag;
        var merge = _NodeMerge;
        _NodeInDrag = _NodeMerge = null;
        if (drag == null || merge == null)
        {
            Printer.LogWarning("The reveal prompt was answered without a pending merge.");
            return;
        }
        var board = Board;
        if (board == null)
        {
            Printer.LogWarning("The reveal prompt was answered but there is no board to merge on.");
            return;
        }
        board.Merge(drag, merge, revealStar);
    }

    IEnumerator LoadAdditive(string sceneName, bool isPrompt)
    {
        var op = EngineCore.Current.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (op == null)
        {
            // Nothing to answer or to close: the player keeps the board.
            if (isPrompt) MergePending(false);
            yield break;
        }
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = false;
        while (!op.IsDone) yield return null;
    }

    // ---- the reveal ----

    /// <summary>
    /// Turns the merged junior into a star: the star level of its reveal rule (a level without a rule
    /// keeps its junior data), a random real-life identity and its position; then opens the presentation.
    /// </summary>
    public void RevealStar(NodeComponent node, ItemNodeGroupData starData, ItemNodeGroupData itemNode)
    {
        if (node is not Athlete athlete) return;
        int juniorLevel = node.GetLevel();
        if (_settings != null)
            foreach (var rule in _settings._revealSettings)
                if (rule != null && rule.mergeLvl == juniorLevel) node.Init(starData.GetDataItemWithLevel(rule.generatedLvl));
        RandomizeRealLifeAthlete(athlete);
        athlete.Category = AthleteCategory.Star;
        if (athlete.RealLifeData != null) athlete.OptimalPosition = athlete.RealLifeData._optimalPosition;
        // Shows the star's look also when the level data stayed a junior's.
        athlete.SetEnable();
        _lastGeneratedAthlete = athlete;
        StartRoutine(LoadAdditive(_revealStarScene, isPrompt: false));
    }

    // ---- real-life identities ----

    /// <summary>Any entry of the catalogue, chosen uniformly (entries without an identity included).</summary>
    public void RandomizeRealLifeAthlete(Athlete athlete)
    {
        var all = _realLifeAthleteGroup?._realLifeAthletes;
        if (athlete == null || all == null || all.Count == 0)
        {
            Printer.LogWarning("There are no real-life athletes to give a star.");
            return;
        }
        athlete.SetAthleteRealLifeData(all[Rand.Range(0, all.Count)]);
    }

    /// <summary>A valid entry of that playing position, chosen uniformly; nothing changes when there is none.</summary>
    public void RandomizeRealLifeAthleteByPosition(Athlete athlete, AthletePositions position)
    {
        var all = _realLifeAthleteGroup?._realLifeAthletes;
        if (athlete == null || all == null) return;
        int count = 0;
        foreach (var r in all)
            if (IsValidAt(r, position)) count++;
        if (count == 0)
        {
            Printer.LogWarning($"There is no real-life athlete playing {position}.");
            return;
        }
        int pick = Rand.Range(0, count);
        foreach (var r in all)
        {
            if (!IsValidAt(r, position)) continue;
            if (pick-- == 0)
            {
                athlete.SetAthleteRealLifeData(r);
                return;
            }
        }
    }

    static bool IsValidAt(RealLifeAthlete? r, AthletePositions position) =>
        r != null && r._realLifeAthlete != Controller.Athletes.RealLifeAthletesEnum.None && r._optimalPosition == position;

    /// <summary>The entry of exactly that name (the last one when several share it); without one the athlete is left as it is.</summary>
    public void GenerateAthleteByName(Athlete athlete, string athleteName)
    {
        var all = _realLifeAthleteGroup?._realLifeAthletes;
        if (athlete == null || all == null) return;
        RealLifeAthlete? found = null;
        foreach (var r in all)
            if (r != null && string.Equals(r._athleteName, athleteName, StringComparison.Ordinal)) found = r;
        if (found != null) athlete.SetAthleteRealLifeData(found);
    }
}
