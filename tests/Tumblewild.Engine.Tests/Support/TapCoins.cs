using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>
/// The game's way with tap effects: every released tap switches on a coin from the pool, which switches itself
/// off a few frames later. With <see cref="Reuse"/> off every tap makes a new coin instead.
/// </summary>
public sealed class TapCoins : Component
{
    public List<GameObject> Pool { get; } = [];

    public Template? Coin { get; set; }

    public bool Reuse { get; set; } = true;

    protected internal override void OnUpdate()
    {
        if (!Context.Input.GetMouseButtonUp(0) || Coin is null)
        {
            return;
        }

        if (Reuse)
        {
            foreach (var coin in Pool)
            {
                if (!coin.ActiveSelf)
                {
                    coin.SetActive(true);
                    return;
                }
            }
        }

        Pool.Add(Instantiate(Coin, Transform));
    }
}
