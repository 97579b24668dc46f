using Utilities;

namespace Game.Board;

/// <summary>The player: holds the club's team. Every other part reaches the team through here.</summary>
public sealed class Player : Singleton<Player>
{
    internal Team? _playerTeam;

    public Team? playerTeam => _playerTeam;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        _playerTeam ??= GetComponent<Team>();
    }
}
