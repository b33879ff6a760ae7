using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Screens;

/// <summary>A shower of gold coins flying up from the bottom of the screen and falling away; removes itself when done.</summary>
public sealed class CoinBurst : Behaviour
{
    public RectTransform[] coins = [];
    public float lifetime = 2.2f;

    private Vector2[] _velocity = [];
    private float _age;

    /// <summary>The burst as a template, copied by the level end when Next or Retry is pressed.</summary>
    public static GameObject Template()
    {
        var canvas = GameObject.CreateTemplate("CoinBurst");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().sortingOrder = 45;
        canvas.AddComponent<CanvasScaler>();
        var burst = canvas.AddComponent<CoinBurst>();
        burst.coins = new RectTransform[24];
        for (var i = 0; i < burst.coins.Length; i++)
        {
            burst.coins[i] = ScreenKit.Coin(canvas.transform, "Coin" + i, Anchors.Bottom, Vector2.Zero, diameter: 64f, markSize: 36);
        }
        return canvas;
    }

    protected override void Start()
    {
        _velocity = new Vector2[coins.Length];
        for (var i = 0; i < coins.Length; i++)
        {
            _velocity[i] = new Vector2(Engine.Random.Range(-700f, 700f), Engine.Random.Range(1100f, 1700f));
            coins[i].anchoredPosition = new Vector2(Engine.Random.Range(-200f, 200f), -40f);
        }
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        _age += dt;
        for (var i = 0; i < coins.Length; i++)
        {
            _velocity[i].Y -= 1800f * dt;
            coins[i].anchoredPosition += _velocity[i] * dt;
        }
        if (_age >= lifetime) Destroy(gameObject);
    }
}
