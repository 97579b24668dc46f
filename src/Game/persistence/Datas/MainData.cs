using Game.Athletes;

namespace DataSaverSystem.Datas
{
    /// <summary>
    /// The main save file: the board's cells with what stands on them, the wallet, the junior
    /// purchase prices, the highest junior level and the tutorial flags. Members are written in
    /// declaration order under their own names; grids are indexed [column][row].
    /// </summary>
    public sealed class MainData
    {
        public int CollumValue { get; set; }
        public int RowValue { get; set; }
        /// <summary>The junior level table's entries, whole; only their prices are read back.</summary>
        public ItemNodeData?[]? ItemNode { get; set; }
        public NodeComponentData?[][]? GridNode { get; set; }
        public double Coins { get; set; }
        public int CoinUnit { get; set; }
        public int Feathers { get; set; }
        public int NumberBaseActive { get; set; }
        public int MaxBaseActive { get; set; }
        /// <summary>Declared for cell looks; always written as a matrix of nulls and never read.</summary>
        public NodeGridComponentData?[][]? NodeGrids { get; set; }
        public int MaxLevelAchieved { get; set; }
        public bool CanPlayLinearTutorial { get; set; }
        public bool[]? AreLinearTutorialsCompleted { get; set; }
        public bool[]? AreLooseTutorialsCompleted { get; set; }
        public List<int>? FreeIndexX { get; set; }
        public List<int>? FreeIndexY { get; set; }
    }
}
