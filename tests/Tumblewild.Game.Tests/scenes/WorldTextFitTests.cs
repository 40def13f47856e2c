using com.qorv.tumblewild.scenes;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>Prices on the locked signs shrink to stay on their plank; short ones keep the full letter size.</summary>
public class WorldTextFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    public void Short_texts_keep_the_full_size(int characters) =>
        Assert.Equal(0.8f, WorldTextFit.SizeFor(characters, 0.8f, 2.4f));

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(12)]
    public void Long_texts_shrink_to_the_width(int characters)
    {
        var size = WorldTextFit.SizeFor(characters, 0.8f, 2.4f);

        Assert.True(size < 0.8f);
        Assert.True(size < WorldTextFit.SizeFor(characters - 1, 0.8f, 2.4f));
    }
}
