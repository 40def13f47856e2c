using System.Text;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The settings' save code and fresh start, used as a player would: copy, paste, two steps, and what the next start finds.</summary>
public sealed class SaveActionsTests : IDisposable
{
    private GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private SaveActions Actions => _game.Find<SaveActions>();

    private NotificationToast Toast => _game.Context.Services.Require<NotificationToast>();

    [Fact]
    public void A_copied_code_pasted_in_another_zoo_replaces_it_at_the_next_start_after_a_backup()
    {
        OpenOptions();
        UpgradeBar.SetGold(5000f);
        Use("Option Save Code/Choice Copy");
        var code = _game.Host.Clipboard.GetText()!;
        Assert.Equal(TextTable.SaveCodeCopied.Chinese, Toast.m_Label!.Text);

        _game.Dispose();
        _game = new GameFixture();
        OpenOptions();
        UpgradeBar.SetGold(7f);
        _game.Host.Clipboard.SetText(code);
        Use("Option Save Code/Choice Paste");
        Assert.True(Actions.IsAsking);
        Assert.True(Actions.m_ImportQuestion!.ActiveSelf);
        Assert.False(_game.Context.QuitRequested);

        Confirm("Yes");
        Assert.True(_game.Context.QuitRequested);

        _game.Restart();
        _game.RunUntilMainScene();
        Assert.Equal(5000f, Wallet.GetCurrency(Currency.GOLD), 0f);
        var before = Assert.Single(StoreBackups.List(_game.DataDirectory), b => b.Label == "before-import");
        Assert.Equal(7f, GoldIn(before), 0f);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("not a save code")]
    [InlineData("tampered")]
    public void A_code_that_cannot_be_trusted_is_refused_and_nothing_is_asked(string paste)
    {
        OpenOptions();
        UpgradeBar.SetGold(5000f);
        var document = Encoding.UTF8.GetString(SaveDocument.Write(_game.Store.Entries(), _game.Clock.UtcNow));
        _game.Host.Clipboard.SetText(paste == "tampered" ? SaveDocument.ToCode(Encoding.UTF8.GetBytes(document.Replace("\"5000\"", "\"50000\"", StringComparison.Ordinal))) : paste);

        Use("Option Save Code/Choice Paste");

        Assert.False(Actions.IsAsking);
        Assert.Equal(TextTable.SaveCodeUnusable.Chinese, Toast.m_Label!.Text);
        Assert.False(Directory.Exists(Path.Combine(_game.DataDirectory, StoreReplacement.PendingFolder)));
    }

    [Fact]
    public void A_fresh_start_asks_twice_keeps_the_settings_and_backs_up_the_zoo_it_replaces()
    {
        OpenOptions();
        Use("Option Language/Choice English");
        var newPlayerGold = Wallet.GetCurrency(Currency.GOLD);
        UpgradeBar.SetGold(5000f);

        Use("Option Fresh Start/Choice Start Over");
        Assert.True(Actions.m_FreshStartQuestion!.ActiveSelf);
        Confirm("No");
        Assert.False(Actions.IsAsking);
        Assert.False(_game.Context.QuitRequested);

        Use("Option Fresh Start/Choice Start Over");
        Confirm("Yes");
        Assert.True(_game.Context.QuitRequested);

        _game.Restart();
        _game.RunUntilMainScene();
        Assert.Equal(newPlayerGold, Wallet.GetCurrency(Currency.GOLD), 0f);
        Assert.Equal(Language.English, Localizer.Of(_game.Context)!.Language);
        Assert.Equal(5000f, GoldIn(Assert.Single(StoreBackups.List(_game.DataDirectory), b => b.Label == "before-fresh-start")), 0f);
        Assert.Empty(_game.Errors);
    }

    private void OpenOptions()
    {
        var scene = _game.RunUntilMainScene();
        _game.Host.Step();
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(scene, "Options Button"));
    }

    private void Use(string path)
    {
        var screen = _game.Find<OptionsScreen>();
        ZooScreen.Click(_game.Host, screen.Transform.Find("Card/" + path)!.GameObject.GetComponent<Button>()!);
        _game.Host.Step();
    }

    private void Confirm(string answer)
    {
        ZooScreen.Click(_game.Host, Actions.m_ConfirmPanel!.Transform.Find("Card/" + answer)!.GameObject.GetComponent<Button>()!);
        _game.Host.Step();
    }

    private static float GoldIn(StoreBackup backup)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={backup.Path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = 'Wallet.GOLD'";
        return BitConverter.Int32BitsToSingle((int)(long)read.ExecuteScalar()!);
    }
}
