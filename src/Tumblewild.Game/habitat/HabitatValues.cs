/*
 * Caches the progress of a single habitat in nullable fields in front of the save store. A getter
 * asks the store only while its field is null, then answers from memory. Setters all go through
 * one helper that updates the field and commits the same value.
 */
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// One habitat's progress on one host, held as values: each is read through the schema (and so repaired) the first
/// time, and written through at every change, saved at once like every purchase.
/// </summary>
internal sealed class HabitatValues(EngineContext host, HabitatKeys keys)
{
    private readonly SaveStore _save = host.Save;
    /// <summary>
    /// Null means not read yet, so a stored false or level 0 still counts as held and is not
    /// fetched again. A key changed in the store by another route after that goes unnoticed here.
    /// </summary>
    private bool? _isUnlocked;
    private bool? _hasReachedMoney;
    private bool? _hasPendingAnimal;
    private int? _animalLevel;
    private int? _habitatLevel;
    private int? _incomeLevel;

    public EngineContext Host { get; } = host;

    public HabitatKeys Keys { get; } = keys;

    public bool IsUnlocked
    {
        get => _isUnlocked ??= _save.Get(Keys.IsUnlocked);
        set => Write(Keys.IsUnlocked, ref _isUnlocked, value);
    }

    public bool HasReachedMoney
    {
        get => _hasReachedMoney ??= _save.Get(Keys.HasReachedMoney);
        set => Write(Keys.HasReachedMoney, ref _hasReachedMoney, value);
    }

    public bool HasPendingAnimal
    {
        get => _hasPendingAnimal ??= _save.Get(Keys.PendingAnimal);
        set => Write(Keys.PendingAnimal, ref _hasPendingAnimal, value);
    }

    public int AnimalLevel
    {
        get => _animalLevel ??= _save.Get(Keys.AnimalLevel);
        set => Write(Keys.AnimalLevel, ref _animalLevel, value);
    }

    public int HabitatLevel
    {
        get => _habitatLevel ??= _save.Get(Keys.HabitatLevel);
        set => Write(Keys.HabitatLevel, ref _habitatLevel, value);
    }

    public int IncomeLevel
    {
        get => _incomeLevel ??= _save.Get(Keys.IncomeLevel);
        set => Write(Keys.IncomeLevel, ref _incomeLevel, value);
    }

    /// <summary>
    /// The struct constraint makes T? a real Nullable, which lets the bool? and int? fields be
    /// passed by ref.
    /// </summary>
    private void Write<T>(SaveKey<T> key, ref T? held, T value)
        where T : struct
    {
        // Held before the commit, whose result is dropped: raising level 4 makes reads return 5
        // whatever Commit reports.
        held = value;
        _ = _save.Commit(key, value);
    }
}
