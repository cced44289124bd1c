using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Mathematics;

public class ApproximatelyTests
{
    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.25f, 0.2500002f, true)]  // within a millionth of the magnitude
    [InlineData(0.25f, 0.2500005f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]  // the tolerance grows with the magnitude
    [InlineData(0f, 1e-44f, true)]         // near zero: eight of the smallest floats
    [InlineData(0f, 1e-30f, false)]
    public void Compares_within_a_millionth_of_the_larger_magnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }
}
