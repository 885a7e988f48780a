using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.Facebook;
using Stompede.Content.Interface;
using Stompede.Engine;

namespace Stompede.Content.Services;

/// <summary>The services' part of the scene: the analytics and attribution components and the consent panel's template.</summary>
public static class ServicesContent
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(ConsentPanelContent.Template());
        var services = new SceneObject("Services");
        services.AddComponent<FacebookManager>();
        services.AddComponent<TenjinManager>();
    }
}
