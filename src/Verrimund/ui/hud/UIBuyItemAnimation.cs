using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The paid price flying into what was bought: the price's icons laid out above the object, then launched one
/// per frame into it, shrinking on the way. Pooled; the bar hands it out with its own icon spacing.
/// </summary>
public sealed class UIBuyItemAnimation : Component
{
    /// <summary>Distance between icon rows (the bar's, copied when spawned).</summary>
    public float deltaY = 1f;

    /// <summary>Distance between icons of a row (the bar's).</summary>
    public float deltaX = 2f;

    /// <summary>Height of the lowest row (the bar's).</summary>
    public float startY = 2f;

    /// <summary>Parent of the icons.</summary>
    public Transform? itemHolder;

    /// <summary>The icons show food (else scrap).</summary>
    public bool _isFood;

    /// <summary>How deep the rows bend, from the number of icons.</summary>
    public float deltaDown = 0.5f;

    /// <summary>Template of one icon.</summary>
    public Template? sampleItem;

    /// <summary>The icons, row by row from the lowest.</summary>
    public List<UIFoodScrapRequireToBuy> _spawnItems = new();

    /// <summary>What the icons fly into.</summary>
    public Transform? targetTransform;

    /// <summary>How long an icon flies.</summary>
    public const float FlightTime = 0.9f;

    /// <summary>How long an icon takes to shrink to nothing (it is gone just before it lands).</summary>
    public const float ShrinkTime = 0.89f;

    /// <summary>The wait after the last launch before the animation is done.</summary>
    public const float EndWait = 1f;

    /// <summary>Lays the price out, every icon fully lit; nothing for a price of nothing.</summary>
    public void SetUpPrice(int scrap, int food)
    {
        CostIconLayout.ReturnAll(_spawnItems);
        deltaDown = CostIconLayout.Spawn(sampleItem, itemHolder, _spawnItems, scrap, food, startY, deltaY, deltaX, out _isFood);
        foreach (var icon in _spawnItems) icon.SetAvaiableItem(true);
    }

    /// <summary>Launches the icons into the target and calls back about a second after the last one.</summary>
    public void PlayAnimation(Action? onCompleted) => StartRoutine(Flight(onCompleted));

    private IEnumerator Flight(Action? onCompleted)
    {
        if (!TargetAlive())
        {
            onCompleted?.Invoke();
            yield break;
        }
        for (var i = 0; i < _spawnItems.Count; i++)
        {
            // The object may be wrecked or removed while its price is still flying: what has not left yet stays
            // home, and what is on its way lands where the object stood.
            if (!TargetAlive())
            {
                for (var k = i; k < _spawnItems.Count; k++)
                    if (_spawnItems[k].IsAlive()) _spawnItems[k].GameObject.SetActive(false);
                break;
            }
            var icon = _spawnItems[i];
            if (icon.IsAlive())
            {
                var obj = icon.GameObject;
                Tweens.Move(icon.Transform, targetTransform!.Position, FlightTime).OnComplete(() => obj.SetActive(false));
                Tweens.Scale(icon.Transform, 0f, ShrinkTime);
            }
            yield return null;
        }
        yield return Wait.Seconds(EndWait);
        onCompleted?.Invoke();
    }

    private bool TargetAlive() => targetTransform is not null && targetTransform.GameObject.IsAlive();
}
