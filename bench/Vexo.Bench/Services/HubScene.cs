using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.Services;

/// <summary>The smallest scene the services hub starts in: the bus, and the hub under the static objects' services
/// node with an empty configuration. Called from a scene's builder.</summary>
public static class HubScene
{
    /// <summary>Builds the scene's nodes and returns the hub.</summary>
    public static ServicesController Build()
    {
        new Node("EventController").AddComponent<EventController>();
        Node statics = new("StaticObjects");
        Node services = new("Services", statics);
        statics.AddComponent<StaticObjectsContainer>().staticControllersParent = services;
        ServicesController hub = new Node("ServicesController", services).AddComponent<ServicesController>();
        hub.config = new ServicesConfig();
        return hub;
    }
}
