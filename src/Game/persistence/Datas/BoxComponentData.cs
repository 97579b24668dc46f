namespace DataSaverSystem.Datas;

/// <summary>What a cell saves of the box standing on it.</summary>
public class BoxComponentData
{
    public bool IsTitular { get; set; }
    public int Level { get; set; }
    public string? RealLifeName { get; set; }
    public int Posx { get; set; }
    public int Posy { get; set; }
}
