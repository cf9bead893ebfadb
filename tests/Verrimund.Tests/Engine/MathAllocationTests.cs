using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

// These helpers run every frame for many objects; a hidden allocation would show up as GC stutter.
public class MathAllocationTests
{
    [Fact]
    public void Per_frame_helpers_allocate_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        var stream = new RandomStream(1);
        float sink = 0f;

        void Frame()
        {
            float velocity = 0f;
            Vector2 velocity2 = Vector2.zero;
            Vector3 velocity3 = Vector3.zero;
            sink += curve.Evaluate(0.7f);
            sink += Mathf.SmoothDamp(0f, 5f, ref velocity, 0.3f, Mathf.Infinity, 0.016f);
            sink += Vector2.SmoothDamp(Vector2.zero, Vector2.one, ref velocity2, 0.3f, 2f, 0.016f).x;
            sink += Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref velocity3, 0.3f, 2f, 0.016f).z;
            sink += Mathf.StringToHash("IsWalking");

            // Variables, as gameplay passes: a Debug build turns an all-literal params list into an array.
            sink += Mathf.Max(velocity, velocity2.x, velocity3.z);
            sink += stream.Range(0, 10) + stream.Range(0f, 1f) + stream.insideUnitCircle.x + stream.onUnitSphere.y;
        }

        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
