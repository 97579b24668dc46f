namespace Game.Economy.Eagle;

public static class EagleEnums
{
    /// <summary>What a catch of the eagle pays.</summary>
    public enum EagleRewardID
    {
        None = 0,
        SoftCurrency = 1,
        Athlete = 2,
    }
}
