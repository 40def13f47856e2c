/*
 * Gathers six pictures once, in the constructor: three are loaded from the content by path, and
 * three are requested from the bakery with a key, a size and a function that paints them. Readers
 * must accept null from each property.
 */
using com.qorv.tumblewild.art;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.scenes;

/// <summary>The pictures the offers' section uses, painted by the zoo's bakery (missing ones are logged by the resources and left blank).</summary>
public sealed class OfferPictures
{
    private const int BoltSize = 128;
    private const int HeapSize = 128;
    private const int CoinSize = 84;
    private const int VignetteSize = 128;

    public OfferPictures(MainSceneRefs refs)
    {
        var resources = refs.Context.Resources;
        Coin = resources.Load<Picture>(ZooArt.GoldIconPath);
        Video = resources.Load<Picture>(ZooArt.VideoIconPath);
        Glow = resources.Load<Picture>(ZooArt.GlowPath);
        // Without the zoo's art there is no bakery, and Bolt, CoinHeap and Vignette stay null
        // while the loaded pictures are unaffected.
        var bakery = ZooArt.Of(refs.Context)?.Bakery;
        if (bakery is not null)
        {
            Bolt = bakery.Request("FeverBolt", "offer:bolt", BoltSize, BoltSize, () => OfferArt.Bolt(BoltSize));
            // The heap is composed from an 84 unit coin on a 128 canvas.
            CoinHeap = bakery.Request("CoinHeap", "offer:heap", HeapSize, HeapSize, () => OfferArt.CoinHeap(BadgeArt.Coin(CoinSize), CoinSize, HeapSize));
            Vignette = bakery.Request("FeverVignette", "offer:vignette", VignetteSize, VignetteSize, () => OfferArt.Vignette(VignetteSize));
        }
    }

    public Picture? Coin { get; }

    public Picture? Video { get; }

    public Picture? Glow { get; }

    public Picture? Bolt { get; }

    public Picture? CoinHeap { get; }

    public Picture? Vignette { get; }
}
