/*
 * Records whether injection has filled the fields by the time OnCreate runs. OnCreate stores a
 * snapshot, while AllFilled looks at the fields again at each read, so comparing the two tells a
 * late binding from a missing one.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Asks for every binding of the main scene and notes, at its creation, what it had been given by then.</summary>
public sealed class InjectionProbe : Component
{
    [Inject]
    public GameConfig? Config;

    [Inject]
    public GameController? Controller;

    [Inject("double")]
    public FloatVariable? DoubleGeneration;

    [Inject]
    public SafeRoutineThread? Thread;

    [Inject("IAP-Processing")]
    public GameObject? ProcessingScreen;

    /// <summary>
    /// Both cameras have the same type, so only the key tells them apart.
    /// </summary>
    [Inject("main")]
    public Camera? MainCamera;

    [Inject("ui")]
    public Camera? UICamera;

    /// <summary>
    /// Stays null if OnCreate has not run or found no Config.
    /// </summary>
    public int? ConfigGoldAtCreation { get; private set; }

    public bool AllFilledAtCreation { get; private set; }

    public bool AllFilled =>
        Config is not null && Controller is not null && DoubleGeneration is not null && Thread is not null
        && ProcessingScreen is not null && MainCamera is not null && UICamera is not null;

    protected override void OnCreate()
    {
        ConfigGoldAtCreation = Config?.InitialGold;
        AllFilledAtCreation = AllFilled;
    }
}
