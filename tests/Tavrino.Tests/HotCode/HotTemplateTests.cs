/*
 * Follows a template from the catalogue through a hot Spawner to a scene object. Both addresses
 * are catalogued, but only Card has a registered Template, so Ghost covers the path where the
 * asset exists and nothing can be made from it.
 */
using System.Text;
using Platform.Engine;

namespace Tavrino.Tests.HotCode;

public class HotTemplateTests
{
    [Theory]
    [InlineData("Prefabs/Card", "Card copy")]
    [InlineData("Prefabs/Ghost", null)]
    public void The_hot_game_loads_a_template_by_address_and_instantiates_it(string address, string? copy)
    {
        using var stage = new HotStage(
            HotImages.Templates,
            ("Prefabs/Card", "Prefabs/card.template", "template", Encoding.UTF8.GetBytes("Card")),
            ("Prefabs/Ghost", "Prefabs/ghost.template", "template", Encoding.UTF8.GetBytes("Ghost")));
        // The factory names its product Card copy, which tells the instance from the template
        // called Card.
        stage.Host.Runtime.Services.Assets.Templates.Register(new Template("Card", () => new SceneObject("Card copy")));
        var parent = new SceneObject("Parent");
        stage.Host.Log.Clear();

        // The cast works because Task and SceneObject are host types that the hot code shares.
        var spawn = (Task<SceneObject?>)stage.Domain.Invoke("Fixture.Spawner", "Spawn", null, address, parent)!;
        Assert.True(stage.Host.StepUntil(spawn));

        Assert.Equal(copy, spawn.Result?.Name);
        if (copy is null)
        {
            // The failure is a null result plus exactly one log line naming the template, not an
            // exception.
            Assert.Contains("Ghost", Assert.Single(stage.Host.Log.Entries).Message);
        }
        else
        {
            Assert.Same(parent.Transform, spawn.Result!.Transform.Parent);
            Assert.Empty(stage.Host.Log.Entries);
        }
    }
}
