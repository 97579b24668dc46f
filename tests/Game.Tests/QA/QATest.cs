using Engine;
using Game.Services.QA;
using Game.Tests.Settings;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.QA;

/// <summary>The real main screen booted with the QA tools switched on, as <c>--qa</c> does.</summary>
public abstract class QATest : SettingsTest
{
    protected QATest(string? dataPath = null) : base(dataPath) { }

    protected QAFeature.Objects Qa => QAFeature.Current ?? throw new InvalidOperationException("The QA tools were not built.");
    protected QAManager Panel => Qa.Manager;

    protected void BootWithQa() => Boot(() => new GameOptions { Qa = true }.ApplyQa(Flags, Channels.Get<QASettings>(QASettings.AssetName)));

    protected QAInputField Field(string name) => Find<QAInputField>(name);

    /// <summary>Focuses a field by tapping it, clears it and types the text, as a player would.</summary>
    protected void TypeInto(string fieldName, string text)
    {
        TapObject(fieldName);
        var field = Field(fieldName);
        Assert.True(field.IsFocused);
        for (int i = field.Text.Length; i > 0; i--)
        {
            Host.PressKey(Key.Backspace);
            Host.Step();
        }
        Host.TypeText(text);
        Host.Step();
        Assert.Equal(text, field.Text);
    }

    protected void OpenPanel()
    {
        TapObject(QAFeature.OpenButtonName);
        Host.Step(2);
        Assert.True(Panel.IsPanelShown);
    }
}
