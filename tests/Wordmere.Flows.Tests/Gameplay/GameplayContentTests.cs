/*
 * Looks up the level screen's cell, hint texts and sounds by their keys in the running game's
 * catalogue, and checks that the culture check is among the services initialised at start.
 */
using Corvane.Installers;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The level screen's content as the composed game's catalogue holds it.</summary>
public sealed class GameplayContentTests
{
    [Fact]
    public void The_game_offers_the_cell_the_hint_keys_and_its_sounds_by_key_and_checks_casing_at_start()
    {
        using var flow = new GameFlow();
        var assets = flow.Host.Assets;

        var canvas = flow.Host.Scene.CreateObject("Board Canvas");
        canvas.AddComponent<Canvas>();
        // The cell is built without a board, and a frame is run before its state is read.
        var cell = assets.Instantiate(CellTemplate.Key, canvas).GetComponent<Cell>()!
            .WithCellInfo(new Runtime.LevelManagement.CellInfo("A1", "DAY", "Opposite of night", 1, false));
        flow.Step();
        Assert.IsType<IdleCellState>(cell.CurrentState);

        using var keys = assets.Load<HelpTextKeyProvider>(HelpTextKeyProvider.AssetKey);
        // Goes through each value of HelpType, so a newly added type fails here until it has at
        // least two text keys.
        Assert.All(Enum.GetValues<HelpType>(), type => Assert.True(keys.Asset.GetKeys(type).Count() >= 2));

        using var sounds = assets.Load<AudioClipPack>(GameSoundPack.Name);
        Assert.NotNull(sounds.Asset.GetAudioClip(GameSoundPack.Solved));
        Assert.NotNull(sounds.Asset.GetAudioClip(GameSoundPack.Mistake));

        // Proves only that the check is registered, not what it finds when it runs.
        Assert.Contains(flow.Resolve<IEnumerable<IInitializable>>(), service => service is CultureDataStartupCheck);
    }
}
