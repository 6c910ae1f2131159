/*
 * Checks when UploadTable frees what it holds, using fake uploads that only record their disposal.
 * An upload and its asset are tied both ways: the asset's Handle points at the upload, and the
 * upload is built with the asset as its owner. Each test fills a table, calls Sweep or Dispose,
 * then looks at the Freed flag, the handle and the table's count.
 */
using System.Runtime.CompilerServices;
using Zelvoria.Desktop.Drawing;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class UploadTableTests
{
    private sealed class Asset
    {
        public object? Handle;
    }

    private sealed class FakeUpload(Asset owner) : GpuUpload(owner)
    {
        public bool Freed { get; private set; }

        public override void Dispose() => Freed = true;
    }

    /// <summary>
    /// The callback clears the owner's handle when an upload is freed. The limit of 600 frames lies
    /// between the 100 and 601 used by the sweep cases.
    /// </summary>
    private static UploadTable<FakeUpload> Table() => new(static a => ((Asset)a).Handle = null) { KeepUnusedFrames = 600 };

    private static FakeUpload Upload(UploadTable<FakeUpload> table, Asset asset, int frame, int scene)
    {
        var u = new FakeUpload(asset) { LastUsedFrame = frame, Scene = scene };
        // The handle is set by hand here, so a null handle afterwards shows that the table ran its
        // callback.
        asset.Handle = u;
        table.Add(u);
        return u;
    }

    // A stretch of road drawn early in a run and not again for minutes must still be there when it
    // comes round; what an earlier scene drew goes once it has stayed unused.
    [Theory]
    [InlineData(0, 0, 100_000, true)]
    [InlineData(0, 1, 100, true)]
    [InlineData(0, 1, 601, false)]
    [InlineData(1, 1, 601, true)]
    public void An_upload_stays_while_its_scene_lasts_and_goes_when_an_earlier_scene_left_it_unused(int drawnInScene, int sceneNow, int unusedFrames, bool kept)
    {
        var table = Table();
        var asset = new Asset();
        var upload = Upload(table, asset, frame: 0, scene: drawnInScene);
        // The upload was last used at frame 0, so the frame number given to Sweep is also its age:
        // 601 is past the limit of 600, yet frees it only if the scene has changed as well.
        table.Sweep(unusedFrames, sceneNow);
        Assert.Equal(kept, !upload.Freed);
        Assert.Equal(kept, asset.Handle is not null);
        Assert.Equal(kept ? 1 : 0, table.Count);
        // Made counts uploads ever added, so it stays 1 even when the sweep has brought Count down
        // to 0.
        Assert.Equal(1, table.Made);
    }

    [Fact]
    public void An_upload_whose_asset_the_game_dropped_goes_at_the_next_sweep()
    {
        var table = Table();
        var kept = new Asset();
        var keptUpload = Upload(table, kept, 0, 0);
        var droppedUpload = UploadForForgottenAsset(table);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        table.Sweep(1, 0);
        Assert.True(droppedUpload.Freed);
        Assert.False(keptUpload.Freed);
        Assert.Equal(1, table.Count);
        // Without this the runtime could collect the asset before the sweep, since nothing later
        // uses it, and its upload would go too.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Freeing_everything_clears_the_handles_left_on_live_assets()
    {
        var table = Table();
        var a = new Asset();
        var b = new Asset();
        var ua = Upload(table, a, 0, 0);
        var ub = Upload(table, b, 0, 0);
        table.Dispose();
        Assert.True(ua.Freed && ub.Freed);
        Assert.Null(a.Handle);
        Assert.Null(b.Handle);
        Assert.Equal(0, table.Count);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the new
    /// asset when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FakeUpload UploadForForgottenAsset(UploadTable<FakeUpload> table) => Upload(table, new Asset(), 0, 0);
}
