/*
 * Tests the systems that bind the configuration and services to the meta context. A nested
 * Services object holds one set of them and binds it through a Feature in a fixed order, the
 * random service after the configuration that supplies its seed. The tests check the entities, a
 * second binding over the first, and seeding without a configuration.
 */
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Meta;
using Simulation.Systems;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class BindingSystemsTests : IDisposable
{
    private readonly RegistryScope registry = new();

    private static MetaContext Meta => Contexts.sharedInstance.meta;

    public void Dispose() => registry.Dispose();

    [Fact]
    public void TheServicesGetOneEntityEachInBindingOrderAndTheGeneratorIsSeeded()
    {
        var services = new Services(new TestConfiguration(10, 10, 42));

        services.Bind();

        // creationIndex reveals the order in which the entities were made, and Single fails if one
        // holds more than one component.
        Assert.Equal(
            [MetaComponentsLookup.SimulationConfiguration, MetaComponentsLookup.ViewService, MetaComponentsLookup.LocalActorService, MetaComponentsLookup.RandomService],
            Meta.GetEntities().OrderBy(entity => entity.creationIndex).Select(entity => entity.GetComponentIndices().Single()));
        Assert.Equal([0, 1, 2, 3], Meta.GetEntities().Select(entity => entity.creationIndex).Order());
        Assert.Same(services.Random, Meta.randomService.instance);
        // A fixed draw shows that the seed 42 reached the generator and pins its algorithm.
        Assert.Equal(66, services.Random.RandomRange(0, 100));
    }

    [Fact]
    public void BindingAgainWithoutEmptyingReplacesEveryServiceAndReseeds()
    {
        new Services(new TestConfiguration(10, 10, 42)).Bind();
        var newer = new Services(new TestConfiguration(12, 8, 0));

        newer.Bind();

        // Still four entities: the second binding replaced the components instead of adding
        // entities.
        Assert.Equal(4, Meta.count);
        Assert.Same(newer.Configuration, Meta.simulationConfiguration.Value);
        Assert.Same(newer.Views, Meta.viewService.instance);
        Assert.Same(newer.Placement, Meta.localActorService.instance);
        Assert.Same(newer.Random, Meta.randomService.instance);
        Assert.Equal(0, newer.Random.Seed);
        Assert.Equal(72, newer.Random.RandomRange(0, 100));
    }

    [Fact]
    public void TheGeneratorCannotBeSeededWithoutAConfiguration()
    {
        // No configuration is bound in this test, so there is no seed to read.
        var register = new RegisterRandomService(Contexts.sharedInstance, new DeterministicRandomService());

        Assert.ThrowsAny<Exception>(register.Initialize);
    }

    private sealed class Services(TestConfiguration configuration)
    {
        public TestConfiguration Configuration { get; } = configuration;

        public RecordingViewService Views { get; } = new();

        public MapCentreLocalActorService Placement { get; } = new(configuration.Width, configuration.Height);

        public DeterministicRandomService Random { get; } = new();

        public void Bind()
        {
            var contexts = Contexts.sharedInstance;
            // The order of the Add calls is the order of initialisation, so the configuration has
            // to stay ahead of the random service.
            new Feature()
                .Add(new BindSimulationConfiguration(contexts, Configuration))
                .Add(new RegisterViewServiceSystem(contexts, Views))
                .Add(new RegisterLocalActorService(contexts, Placement))
                .Add(new RegisterRandomService(contexts, Random))
                .Initialize();
        }
    }
}
