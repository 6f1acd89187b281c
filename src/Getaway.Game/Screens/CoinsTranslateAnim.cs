using System.Collections;
using Getaway.Engine.Audio;
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;

#pragma warning disable CS0649 // settings written by the content loader

namespace Getaway.Game.Screens;

/// <summary>
/// The flying coins of a reward: coins burst out around this element and then fly, the last one first
/// and one per frame, to the destination marked by <see cref="_endPos"/> (the currency display). Each
/// coin's object is destroyed when its flight ends.
/// </summary>
public class CoinsTranslateAnim : Behaviour
{
    private const int MaxCoins = 25;
    private const int BurstRange = 150;
    private const float BurstDuration = 0.3f;
    private const float FlightDuration = 0.3f;
    private const float FlightStagger = 0.01f;

    [SerializeField] private SceneObject? _coinImage;
    [SerializeField] private UIRect? _endPos;
    [SerializeField] private UIRect? _endTargetPos;

    /// <summary>Played once per burst, when the first coin reaches the destination.</summary>
    [SerializeField] private AudioClip? _arrivalSound;

    /// <summary>Every coin created by this component, in creation order (the destroyed ones too).</summary>
    private readonly List<UIRect> rectTransforms = new();

    /// <summary>Coins created so far, destroyed or not.</summary>
    public IReadOnlyList<UIRect> Coins => rectTransforms;

    /// <summary>Bursts min(<paramref name="amount"/>, 25) coins and sends them to the destination.</summary>
    public void PlayAnim(int amount)
    {
        var n = amount < MaxCoins ? amount : MaxCoins;
        if (_coinImage is null)
        {
            if (n > 0)
            {
                Log.Warning($"{Transform.HierarchyPath}: no coin picture to fly");
            }

            return;
        }

        var first = rectTransforms.Count;
        for (var i = 0; i < n; i++)
        {
            var coin = Instantiate(_coinImage, Transform);
            var rect = coin.GetComponent<UIRect>();
            if (rect is null)
            {
                Log.Warning($"{Transform.HierarchyPath}: the coin picture has no UI rectangle");
                Destroy(coin);
                return;
            }

            // The run's seeded generator, so a replayed run bursts the same way.
            var dx = GameRandom.Range(-BurstRange, BurstRange);
            var dy = GameRandom.Range(-BurstRange, BurstRange);
            rectTransforms.Add(rect);
            rect.AnchorPosTo(rect.AnchoredPosition + new Vector2(dx, dy), BurstDuration);
        }

        StartCoroutine(Flight(first));
        if (n > 0)
        {
            Invoke(nameof(CoinsArrived), FlightDuration);
        }
    }

    public void CoinsArrived() => Sounds.Play(_arrivalSound);

    protected override void Update()
    {
        if (Application.IsDevelopment && Input.GetKeyDown(Key.R))
        {
            PlayAnim(10);
        }
    }

    // Only the coins of one call fly in its routine: those of an earlier call are gone already.
    private IEnumerator Flight(int first)
    {
        var target = _endTargetPos.OrNull();
        var end = _endPos.OrNull();
        if (target is not null && end is not null)
        {
            target.Position = end.Position;
        }

        for (var i = rectTransforms.Count - 1; i >= first; i--)
        {
            var coin = rectTransforms[i];
            if (coin.Exists())
            {
                var time = FlightDuration + (FlightStagger * (i - first));
                if (target is not null)
                {
                    coin.AnchorPosTo(target.AnchoredPosition, time);
                }

                Destroy(coin.SceneObject, time);
            }

            yield return null;
        }
    }
}
