using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Where the icons of a price go, for the interaction bar and the buy animation alike: one kind of icon (the
/// dearer resource, scrap on a tie), as many as it costs, in up to three centred rows that bend down at their
/// ends like an arch.
/// </summary>
public static class CostIconLayout
{
    /// <summary>Whether the icons show food (food costs more than scrap), and how many there are.</summary>
    public static int Count(int scrap, int food, out bool isFood)
    {
        isFood = food > scrap;
        return Math.Max(0, Math.Max(scrap, food));
    }

    /// <summary>How deep the rows bend for <paramref name="n"/> icons: a big heap bends less.</summary>
    public static float ArchDepth(int n) => n <= 14 ? 0.15f : n <= 19 ? 0.1f : 0.05f;

    /// <summary>Writes the icon count of each row, lowest first, into <paramref name="rows"/>; returns how many rows.</summary>
    public static int Rows(int n, Span<int> rows)
    {
        var b = n / 3;
        if (b >= 5)
        {
            rows[0] = n - 2 * b;
            rows[1] = b;
            rows[2] = b;
            return 3;
        }
        if (b >= 3)
        {
            var r = b + b / 2;
            rows[0] = n - r;
            rows[1] = r;
            return 2;
        }
        if (b == 2)
        {
            rows[0] = n - 3;
            rows[1] = 3;
            return 2;
        }
        rows[0] = n;
        return n > 0 ? 1 : 0;
    }

    /// <summary>The place of icon <paramref name="j"/> of a row of <paramref name="count"/> at <paramref name="rowY"/>.</summary>
    public static Vector2 Place(int j, int count, float rowY, float deltaX, float deltaDown)
    {
        var f = j - (count - 1) * 0.5f;
        return new Vector2(f * deltaX, rowY - f * f * deltaDown);
    }

    /// <summary>
    /// Spawns the icons of a price under <paramref name="holder"/> into <paramref name="icons"/> (row 0 left to
    /// right, then the rows above), each reset from whatever the pool left on it; returns the arch depth used.
    /// </summary>
    public static float Spawn(Template? sample, Transform? holder, List<UIFoodScrapRequireToBuy> icons, int scrap, int food,
        float startY, float deltaY, float deltaX, out bool isFood)
    {
        var n = Count(scrap, food, out isFood);
        var deltaDown = ArchDepth(n);
        if (n == 0 || sample is null || holder is null || !holder.GameObject.IsAlive()) return deltaDown;
        Span<int> rows = stackalloc int[3];
        var rowCount = Rows(n, rows);
        for (var i = 0; i < rowCount; i++)
        {
            var y = startY + i * deltaY;
            for (var j = 0; j < rows[i]; j++)
            {
                var at = Place(j, rows[i], y, deltaX, deltaDown);
                var obj = Pool.Spawn(sample, holder, holder.TransformPoint(new Vector3(at.x, at.y, 0f)));
                // A pooled icon comes back as its last flight left it: shrunk to nothing and switched off.
                Tweens.KillAll(obj.Transform);
                obj.Transform.LocalScale = Vector3.one;
                obj.SetActive(true);
                if (obj.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = at;
                var icon = obj.GetComponent<UIFoodScrapRequireToBuy>();
                if (icon is null)
                {
                    Pool.Return(obj);
                    continue;
                }
                icon.ChangeIcon(isFood);
                icons.Add(icon);
            }
        }
        return deltaDown;
    }

    /// <summary>Returns every icon to the pool and empties the list.</summary>
    public static void ReturnAll(List<UIFoodScrapRequireToBuy> icons)
    {
        foreach (var icon in icons)
            if (icon.IsAlive()) Pool.Return(icon.GameObject);
        icons.Clear();
    }
}
