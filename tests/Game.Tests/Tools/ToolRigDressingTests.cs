/*
 * Checks, for each painting tool, that its holder carries a hit source using the holder's own lip
 * and mask painters, and that this source wakes only some time after the tool is shown. Touching
 * tools are read through Hitter and spraying ones through ParticleHitter, as the touches flag
 * selects.
 */
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

public class ToolRigDressingTests
{
    [Theory]
    [InlineData(Tool.Lipstick, true)]
    [InlineData(Tool.Brush, true)]
    [InlineData(Tool.SprayGun, false)]
    [InlineData(Tool.GlossGun, false)]
    public void Every_painting_holder_has_a_hit_source_painting_with_its_own_brushes(Tool tool, bool touches)
    {
        using var host = new GameHost();
        host.Frames(2);
        var rig = DataManager.Instance;
        var holder = tool switch
        {
            Tool.Lipstick => rig.Lipstick,
            Tool.Brush => rig.Brush,
            Tool.SprayGun => rig.SprayGun,
            _ => rig.GlossGun,
        };
        var extras = holder.GetComponent<ToolExtras>();
        var brushes = touches ? extras.Hitter.Brushes : extras.ParticleHitter.Brushes;
        Assert.Contains(extras.LipPainter, brushes);
        Assert.Contains(extras.MaskPainter, brushes);

        rig.ShowTool(tool, Color.Red);
        host.Frames(2);
        // Two frames after ShowTool the source must still be off, so a tool on its way in cannot
        // paint; a second later it must be on.
        Assert.False(touches ? extras.Hitter.Enabled : extras.ParticleHitter.Enabled);
        host.Seconds(1f);
        Assert.True(touches ? extras.Hitter.Enabled : extras.ParticleHitter.Enabled);
        if (!touches)
        {
            // Nothing sprays before a spraying behaviour turns the spray on.
            Assert.False(extras.ParticleHitter.Particles.Emitting);
        }
    }
}
