using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// The settings' save code and fresh start. Copy puts the whole save on the clipboard as a code (the exported document,
/// base64); paste checks a code against the save schema. Taking a pasted zoo, or starting a new one with the settings
/// kept, asks first; once confirmed the chosen zoo is left beside the store and the game ends, so the start that
/// follows backs up this zoo and puts the chosen one in its place in one step, with nothing of this run written over
/// it. A host that can start the game again in the same window does so at once; otherwise the game closes and the
/// next start does it.
/// </summary>
public sealed class SaveActions : Component
{
    public GameObject? m_ConfirmPanel;

    /// <summary>The question for a pasted code and the one for a new zoo; the one asked is shown.</summary>
    public GameObject? m_ImportQuestion;
    public GameObject? m_FreshStartQuestion;

    private IReadOnlyList<PreferenceEntry>? _chosen;
    private string _backupLabel = string.Empty;

    public bool IsAsking => m_ConfirmPanel is { ActiveSelf: true };

    public void CopyCode()
    {
        var document = SaveDocument.Write(Context.Store.Entries(), Context.Clock.UtcNow);
        Context.Clipboard.SetText(SaveDocument.ToCode(document));
        Tell(TextTable.SaveCodeCopied);
    }

    public void PasteCode()
    {
        var code = Context.Clipboard.GetText() ?? string.Empty;
        if (SaveDocument.FromCode(code) is not { } document)
        {
            Context.Log.Warning("[Save] The pasted text is no save code.");
            Tell(TextTable.SaveCodeUnusable);
            return;
        }

        if (SaveDocument.Read(document, SaveChecks.Game, Context.Save.TrustedNow, out var unknown, out var problem) is not { } values)
        {
            Context.Log.Warning($"[Save] The pasted save code was refused: {problem}.");
            Tell(TextTable.SaveCodeUnusable);
            return;
        }

        if (unknown.Count > 0)
        {
            Context.Log.Warning($"[Save] The pasted save code holds {unknown.Count} value(s) this game does not use; they are left out: {string.Join(", ", unknown)}.");
        }

        Ask(values, "before-import", m_ImportQuestion);
    }

    public void AskFreshStart() =>
        Ask(Context.Store.Entries().Where(e => SaveChecks.IsKeptSetting(e.Key)).ToList(), "before-fresh-start", m_FreshStartQuestion);

    /// <summary>The second step: the chosen zoo is left beside the store and the game starts again (or closes).</summary>
    public void Confirm()
    {
        if (_chosen is not { } chosen)
        {
            return;
        }

        _chosen = null;
        m_ConfirmPanel?.SetActive(false);
        var store = Context.Store;
        _ = store.Save();
        string? problem = null;
        if (store.FilePath is not { } file || !StoreReplacement.Stage(Path.GetDirectoryName(file)!, chosen, _backupLabel, Context.Log, Context.Clock, out problem))
        {
            problem ??= "the store is in memory only";
            Context.Log.Error($"[Save] The chosen zoo could not be kept for the next start ({problem}).");
            Tell(TextTable.CannotSave);
            return;
        }

        var kind = _backupLabel == "before-import" ? "pasted" : "new";
        if (Context.RequestRestart())
        {
            Context.Log.Info($"[Save] A {kind} zoo of {chosen.Count} value(s) takes this one's place; the game starts again on it.");
            return;
        }

        Context.Log.Info($"[Save] A {kind} zoo of {chosen.Count} value(s) takes this one's place at the next start; the game closes.");
        Context.RequestQuit();
    }

    public void Cancel()
    {
        _chosen = null;
        m_ConfirmPanel?.SetActive(false);
    }

    private void Ask(IReadOnlyList<PreferenceEntry> values, string backupLabel, GameObject? question)
    {
        _chosen = values;
        _backupLabel = backupLabel;
        m_ImportQuestion?.SetActive(question == m_ImportQuestion);
        m_FreshStartQuestion?.SetActive(question == m_FreshStartQuestion);
        m_ConfirmPanel?.SetActive(true);
    }

    private void Tell(GameText text) => Context.Services.Get<NotificationToast>()?.ShowText(Localizer.Text(Context, text));
}
