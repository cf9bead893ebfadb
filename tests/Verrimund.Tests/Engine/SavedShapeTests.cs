using System.Reflection;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

// Saves and content map these types field by field by reflection, so an extra cached field, a
// rename or an auto-property would silently change the file format.
public class SavedShapeTests
{
    [Theory]
    [InlineData(typeof(Vector2), new[] { "x", "y" })]
    [InlineData(typeof(Vector3), new[] { "x", "y", "z" })]
    [InlineData(typeof(Color), new[] { "r", "g", "b", "a" })]
    [InlineData(typeof(Rect), new[] { "x", "y", "width", "height" })]
    [InlineData(typeof(Keyframe), new[] { "time", "value", "inTangent", "outTangent" })]
    public void Value_types_hold_exactly_their_public_fields_in_order(Type type, string[] fields)
    {
        FieldInfo[] all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

        Assert.Equal(fields, all.Select(f => f.Name).ToArray());
        Assert.All(all, f => Assert.True(f.IsPublic, $"{type.Name}.{f.Name} must be public"));
    }

    [Fact]
    public void Curve_keys_are_a_public_list_of_keyframes()
    {
        FieldInfo keys = typeof(AnimationCurve).GetField("keys", BindingFlags.Instance | BindingFlags.Public)!;
        Assert.Equal(typeof(List<Keyframe>), keys.FieldType);
    }
}
