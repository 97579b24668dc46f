using Game.Athletes;

namespace DataSaverSystem.Datas;

/// <summary>A cell's look: its level → icon pairs.</summary>
public class NodeGridComponentData
{
    public ItemNodeImageDataGroup? ItemNodeImage { get; set; }
}

/// <summary>The level → icon pairs of a cell's icon table.</summary>
public class ItemNodeImageDataGroup
{
    public List<ItemNodeImageData> Items { get; set; } = new();
}
