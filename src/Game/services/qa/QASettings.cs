using Engine;

namespace Game.Services.QA;

/// <summary>Whether the QA overlay (balances and time scale) is offered in this run.</summary>
public sealed class QASettings : DataAsset
{
    public const string AssetName = "QASettings";

    public bool QAMode;
}
