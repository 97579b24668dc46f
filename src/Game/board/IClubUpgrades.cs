namespace Game.Board;

/// <summary>
/// What the shop's upgrades change on the board: the training earnings' multiplier, the crowd's
/// multiplier of the team power and the sport slots, each of which opens a cell of the sport row
/// once bought. The economy implements it.
/// </summary>
public interface IClubUpgrades
{
    /// <summary>The training earnings' multiplier (1 with nothing bought).</summary>
    float GetEarnMultiplier();

    /// <summary>
    /// The team power's multiplier for the crowd bought: 1 with no crowd; false when the bought level
    /// has no entry in the crowd table (the team keeps the multiplier it has).
    /// </summary>
    bool TryGetCrowdMultiplier(out float multiplier);

    /// <summary>How many sport slots are bought.</summary>
    int SportSlotsBought { get; }

    /// <summary>The price of sport slot <paramref name="index"/>, or none beyond the price table.</summary>
    float? SportSlotPrice(int index);
}
