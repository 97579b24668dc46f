namespace Data
{
    /// <summary>Figure of a junior; the value is also the index of the junior figure shown.</summary>
    public enum Gender { Female = 0, Male = 1 }
}

namespace Controller.Athletes
{
    /// <summary>The club's real-life players a star can be; None marks the absence of one.</summary>
    public enum RealLifeAthletesEnum
    {
        None = -1,
        Athlete00 = 0, Athlete01, Athlete02, Athlete03, Athlete04, Athlete05, Athlete06, Athlete07, Athlete08, Athlete09,
        Athlete10, Athlete11, Athlete12, Athlete13, Athlete14, Athlete15, Athlete16, Athlete17, Athlete18, Athlete19,
        Athlete20, Athlete21, Athlete22, Athlete23, Athlete24, Athlete25, Athlete26, Athlete27, Athlete28, Athlete29,
    }
}

namespace Controller.Athletes.BodyParts
{
    public enum BodyColorEnum { brown = 0, black = 1, white = 2 }
    public enum HairStyleEnum { hairstyle01 = 0, hairstyle02 = 1, hairstyle03 = 2 }
    public enum Uniform { Regular = 0, GoalKeeper = 1 }
}

namespace Game.Athletes
{
    public static class AthleteEnums
    {
        public enum AthleteCategory { Junior = 0, Star = 1 }
        public enum AthletePositions { None = 0, Striker = 1, Midfield = 2, Defender = 3, Goalkeeper = 4 }
        /// <summary>Declared for the data; every athlete keeps None.</summary>
        public enum AthleteRank { None = 0, Bronze = 1, Silver = 2, Gold = 3 }
    }

    public static class CurrencyEnums
    {
        public enum CurrencyId { Coins = 0, Feathers = 1, Diamonds = 2 }
    }
}
