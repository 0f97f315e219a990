/*
 * Checks that a registered factory runs once, with later loads returning the same object, and that
 * an unknown name or a mismatched type gives null.
 */
namespace Kestrune.Engine.Tests.Host;

public class ResourcesTests
{
    private sealed class Catalogue : DataAsset
    {
        public int Loads;
    }

    [Fact]
    public void A_data_asset_is_made_once_and_shared_by_reference()
    {
        _ = new HeadlessHost();
        var made = 0;
        Resources.Register("Catalogue", () =>
        {
            made++;
            return new Catalogue();
        });
        var first = Resources.Load<Catalogue>("Catalogue")!;
        first.Loads++;
        var second = Resources.Load<Catalogue>("Catalogue")!;
        Assert.Same(first, second);
        Assert.Equal(1, second.Loads);
        Assert.Equal(1, made);
        // The factory sets no name, so it comes from the key the asset was registered under.
        Assert.Equal("Catalogue", first.name);
        Assert.Null(Resources.Load<Catalogue>("Nothing"));
        Assert.Null(Resources.Load<string>("Catalogue"));
    }
}
