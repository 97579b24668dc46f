using static Game.Athletes.AthleteEnums;

namespace DataSaverSystem.Datas
{
    /// <summary>
    /// The side save file: upgrade levels, tournament progress, the three nursery slots and the
    /// eagle's last flight. Members are written in declaration order under their own names.
    /// </summary>
    public sealed class SideData
    {
        public int CrowdLevel { get; set; }
        public List<int>? StructureCtLevel { get; set; }
        public List<int>? SportCTLevel { get; set; }
        public List<TournamentComponentData>? Tournaments { get; set; }
        public bool[]? Bought { get; set; }
        public bool[]? InProgress { get; set; }
        public bool[]? Completed { get; set; }
        public bool[]? Revealed { get; set; }
        public AthletePositions[]? SearchingFor { get; set; }
        /// <summary>The nursery's investment levels by number (the nursery checks them as it takes them).</summary>
        public int[]? InvestmentLevels { get; set; }
        public string?[]? RevealedAthletes { get; set; }
        public float[]? DecreaseTimePrices { get; set; }
        /// <summary>Date-time texts (see <see cref="SaveText"/>).</summary>
        public string?[]? NurseryStartTime { get; set; }
        /// <summary>Duration texts (see <see cref="SaveText"/>).</summary>
        public string?[]? TimeSpan { get; set; }
        public List<float>? StructurePrices { get; set; }
        public List<float>? StructureTPReq { get; set; }
        /// <summary>Date-time text.</summary>
        public string? EagleLastFlight { get; set; }
    }

    /// <summary>The saved progress of one tournament.</summary>
    public sealed class TournamentComponentData
    {
        public bool Registered { get; set; }
        public bool Won { get; set; }
        public bool WaitingAnimation { get; set; }
        public bool CanRegister { get; set; }
        public bool HcReceived { get; set; }
        public List<TournamentMatchComponentData>? TournamentMatches { get; set; }
    }

    /// <summary>The saved progress of one match.</summary>
    public sealed class TournamentMatchComponentData
    {
        public bool Available { get; set; }
        public bool Won { get; set; }
        public bool TutorialMatch { get; set; }
        /// <summary>Date-time text.</summary>
        public string? LastTimePlayed { get; set; }
    }
}
