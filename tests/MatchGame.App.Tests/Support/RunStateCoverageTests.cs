/*
 * Checks the assembly of each listed type for statics that hold run state without a registered
 * reset; the type itself only selects the assembly. An assembly is covered only if one of its
 * types has a row here.
 */
using TestSupport;
using Xunit;

namespace MatchGame.App.Tests.Support;

public class RunStateCoverageTests
{
    [Theory]
    [InlineData(typeof(Engine.RunState))]
    [InlineData(typeof(Engine.Physics.Rigidbody))]
    [InlineData(typeof(Engine.UI.Canvas))]
    [InlineData(typeof(Vendors.Phone))]
    [InlineData(typeof(Engine.Desktop.DesktopAudio))]
    [InlineData(typeof(Quillomar.SDKCore))]
    [InlineData(typeof(Quillomar.OnlineServiceLocator))]
    [InlineData(typeof(Quillomar.UI.Popups.PopupManager))]
    [InlineData(typeof(MatchGame.GameShell))]
    [InlineData(typeof(MatchGame.TransitionsController))]
    [InlineData(typeof(MatchGame.Samples.MapSampleScene))]
    public void Every_static_that_holds_run_state_registers_its_reset(Type inAssembly) =>
        Assert.Empty(RunStateCoverage.UnownedStatics(inAssembly.Assembly));
}
