namespace Verrimund;

/// <summary>The keys of the sound table; only <see cref="BtnClick"/> is played by key, the rest from their owners' records.</summary>
public enum SfxEnum
{
    /// <summary>A gun firing.</summary>
    Gunshot = 0,

    /// <summary>The hero giving an order.</summary>
    Ordering = 1,

    /// <summary>A character taking a hit.</summary>
    TakeDamage = 2,

    /// <summary>A character dying.</summary>
    Die = 3,

    /// <summary>Construction work.</summary>
    Building = 4,

    /// <summary>The default click of a button.</summary>
    BtnClick = 5,

    /// <summary>A match being struck.</summary>
    Match = 6,

    /// <summary>A mission's opening sting.</summary>
    Intro = 7,

    /// <summary>A chest opening.</summary>
    OpenChest = 8,

    /// <summary>A purchase going through.</summary>
    Purchase = 9,

    /// <summary>A mission lost.</summary>
    Lose = 10,

    /// <summary>A mission won.</summary>
    Win = 11,
}
