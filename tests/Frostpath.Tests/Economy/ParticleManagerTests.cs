using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

/// <summary>The game's effects: a burst per collected coin and broken block, a coin rain above the final platform.</summary>
public sealed class ParticleManagerTests : GameTestBase
{
    private readonly ParticleManager manager;

    public ParticleManagerTests()
    {
        manager = GameEffects.Build(Scene);
        Host.Step();
    }

    [Fact]
    public void Three_coins_in_one_frame_make_three_bursts_each_where_its_coin_was()
    {
        Vector3[] at = [new(0f, 1f, 4f), new(0f, 1f, 5f), new(0f, 2f, 6f)];
        foreach (Vector3 position in at)
        {
            Node coin = Scene.CreateNode("Coin");
            coin.Position = position;
            Events.InvokeEvent(EventName.CoinEarned, coin);
        }

        Host.Step();
        ParticleEffect[] playing = Playing(manager.coinParticle!);
        Assert.Equal(at.Length, playing.Length);
        Assert.Equal(at, playing.Select(e => e.Node.Position).Order(Comparer<Vector3>.Create((a, b) => a.Z.CompareTo(b.Z))));
    }

    [Fact]
    public void The_coin_rain_plays_three_above_the_final_platform_and_an_ice_burst_where_the_block_broke()
    {
        Events.InvokeEvent(EventName.PlayerTouchBonusPlatform, new Vector3(0f, -1.7f, 130f));
        Events.InvokeEvent(EventName.IceBlockDestroy, new Vector3(0.5f, 0.2f, 12f));
        Host.Step();

        ParticleEffect rain = Assert.Single(Playing(manager.coinRainParticle!));
        Assert.Equal(new Vector3(0f, 1.3f, 130f), rain.Node.Position, new Vector3Near());
        Assert.Equal(manager.coinRainParticle!.Rotation, rain.Node.Rotation);
        ParticleEffect burst = Assert.Single(Playing(manager.iceParticle!));
        Assert.Equal(new Vector3(0.5f, 0.2f, 12f), burst.Node.Position);
    }

    [Fact]
    public void More_bursts_than_copies_reuse_the_oldest_and_add_no_node()
    {
        int nodes = Scene.Roots.Count;
        for (int i = 0; i < manager.poolSize * 3; i++)
        {
            Events.InvokeEvent(EventName.IceBlockDestroy, new Vector3(0f, 0f, i));
            Host.Step();
        }

        Assert.Equal(nodes, Scene.Roots.Count);
        Assert.Equal(manager.poolSize, Playing(manager.iceParticle!).Length);
    }

    private ParticleEffect[] Playing(Node template) =>
        [.. Scene.Roots.Where(n => n.Name == template.Name).Select(n => n.GetComponent<ParticleEffect>()!).Where(e => e.IsPlaying)];

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
