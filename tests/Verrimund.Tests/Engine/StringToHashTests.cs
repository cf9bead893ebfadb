/*
 * Fixes the hash of known names and the handling of awkward ones: an empty name has a hash, while
 * null throws.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class StringToHashTests
{
    // Hashes may be stored in content and saves, so these exact values must never change.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("Speed", 174817312)]
    [InlineData("IsWalking", 1823010120)]
    [InlineData("héllo", 1252296000)]
    public void Known_names_hash_to_fixed_values(string name, int expected) =>
        Assert.Equal(expected, Mathf.StringToHash(name));

    [Fact]
    public void Different_names_get_different_ids()
    {
        // Speed and speed differ only in case, so hashing must be case-sensitive. One collision
        // would make the distinct count fall short of the nine names.
        string[] names = { "Speed", "speed", "IsWalking", "IsRunning", "Attack", "Attack1", "Attack2", "Die", "Hit" };
        Assert.Equal(names.Length, names.Select(Mathf.StringToHash).Distinct().Count());
    }

    [Fact]
    public void Null_name_is_refused() =>
        Assert.Throws<ArgumentNullException>(() => Mathf.StringToHash(null!));
}
