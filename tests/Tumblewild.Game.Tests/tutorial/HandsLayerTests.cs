/*
 * Checks which teaching hands a player can really see in the main scene. Each test switches hand
 * objects on directly, steps one frame so the layer can settle what shows, and compares the
 * visible hands with the expected ones. Popups and offers are then opened or hidden to see the
 * hands give way and return.
 */
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.tutorial;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.tutorial;

/// <summary>The zoo's teaching hands in the real main scene: one at a time, never over a popup or an offer.</summary>
public sealed class HandsLayerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly TutorialController _tutorials;
    private readonly HandsLayer _layer;

    public HandsLayerTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(0.5f);
        _tutorials = _game.Find<TutorialController>();
        _layer = _game.Find<HandsLayer>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A hand counts as seen only if it is active and its image has some group alpha, so a hand
    /// that stays active but is faded to zero is left out.
    /// </summary>
    private GameObject[] Seen => [.. _layer.m_Hands.Where(h => h.ActiveInHierarchy && h.GetComponentInChildren<Image>()!.GroupAlpha > 0f)];

    [Fact]
    public void Of_several_hands_that_want_to_show_only_the_first_is_seen_and_none_over_a_popup()
    {
        _tutorials.m_HandUpgrade!.SetActive(true);
        _tutorials.m_HandTap!.SetActive(true);
        _tutorials.m_HandSwipe!.SetActive(true);
        _game.Host.Step();
        // Three hands are active, but the upgrade hand comes first; switching it off below hands
        // the place to the tap hand.
        Assert.Equal([_tutorials.m_HandUpgrade], Seen);

        _tutorials.m_HandUpgrade.SetActive(false);
        _game.Host.Step();
        Assert.Equal([_tutorials.m_HandTap], Seen);

        _game.Find<OptionsScreen>().Open();
        _game.Host.Step();
        Assert.Empty(Seen);
    }

    [Fact]
    public void A_hand_where_an_offer_shows_keeps_out_of_sight_until_the_offer_goes()
    {
        _tutorials.m_HandTap!.SetActive(true);
        var offer = _game.Find<ClickOfferHandler>().m_Offers[0];
        // The offer is moved exactly onto the hand, so the two are sure to overlap.
        offer.Transform.Position = _tutorials.m_HandTap.Transform.Position;
        offer.GameObject.SetActive(true);
        _game.Host.Step();
        Assert.Empty(Seen);

        offer.Hide();
        _game.Host.Step();
        Assert.Equal([_tutorials.m_HandTap], Seen);
    }
}
