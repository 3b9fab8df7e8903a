/*
 * Raises the game's coin, bonus platform and ice block events on the bus and checks which copies
 * of the effect templates play as a result, where they stand and how many particles they hold. The
 * constructor builds the effects into the scene and steps the host once; a test then raises its
 * events and steps again before it looks. Playing finds the copies among the scene's roots by
 * their template's name, so a test that needs copies of its own must give its template another
 * name.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

/// <summary>The game's effects: a burst per collected coin and broken block, a coin rain above the final platform.</summary>
[Collection(QuietProcessCollection.Name)]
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
        // Listed in ascending Z, because the playing copies are sorted by Z before they are
        // compared with this array.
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
        // The order of the scene's roots is no part of the check, so the positions are sorted
        // first; they must then match the coins' positions exactly.
        Assert.Equal(at, playing.Select(e => e.Node.Position).Order(Comparer<Vector3>.Create((a, b) => a.Z.CompareTo(b.Z))));

        // They, and the rain, are coins: drawn as spinning discs, not as cubes.
        Assert.All(playing, e => Assert.Equal(ParticleShape.Coin, e.Shape));
        Assert.Equal(ParticleShape.Coin, manager.coinRainParticle!.GetComponent<ParticleEffect>()!.Shape);
    }

    [Fact]
    public void The_coin_rain_plays_three_above_the_final_platform_and_an_ice_burst_where_the_block_broke()
    {
        Events.InvokeEvent(EventName.PlayerTouchBonusPlatform, new Vector3(0f, -1.7f, 130f));
        Events.InvokeEvent(EventName.IceBlockDestroy, new Vector3(0.5f, 0.2f, 12f));
        Host.Step();

        ParticleEffect rain = Assert.Single(Playing(manager.coinRainParticle!));
        // The event carries y = -1.7 and the rain stands 3 higher, at 1.3. The float sum need not
        // land exactly on 1.3f, hence the comparer with a tolerance.
        Assert.Equal(new Vector3(0f, 1.3f, 130f), rain.Node.Position, new Vector3Near());
        // A copy has to keep the rotation of its template, since only its position comes from the
        // event.
        Assert.Equal(manager.coinRainParticle!.Rotation, rain.Node.Rotation);
        ParticleEffect burst = Assert.Single(Playing(manager.iceParticle!));
        Assert.Equal(new Vector3(0.5f, 0.2f, 12f), burst.Node.Position);
    }

    /// <summary>More bursts in one frame than the copies made at the start: every one shows in full.</summary>
    [Theory]
    [InlineData(true, 9)]
    [InlineData(true, 12)]
    [InlineData(false, 9)]
    [InlineData(false, 30)]
    public void Every_burst_in_a_busy_frame_shows_in_full(bool coin, int bursts)
    {
        for (int i = 0; i < bursts; i++)
        {
            // A different Z for each burst keeps them apart in space, although they are all raised
            // within one frame.
            Burst(coin, new Vector3(0f, 1f, i));
        }

        Host.Step();
        Node template = coin ? manager.coinParticle! : manager.iceParticle!;
        ParticleEffect[] playing = Playing(template);
        Assert.Equal(bursts, playing.Length);
        // Counting particles as well as copies catches a burst that was cut short or restarted to
        // make room for a later one: each must still hold its full MaxParticles.
        Assert.Equal(bursts * template.GetComponent<ParticleEffect>()!.MaxParticles, playing.Sum(e => e.AliveCount));
    }

    [Fact]
    public void Once_warmed_up_the_busiest_moment_again_adds_no_node_and_allocates_nothing()
    {
        // The coins are made before anything is measured, so that neither their nodes nor their
        // memory count against the effects.
        Node[] coins = new Node[12];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = Scene.CreateNode("Coin");
            coins[i].Position = new Vector3(0f, 1f, i);
        }

        // The first wave is the warm-up: whatever copies and buffers twelve simultaneous bursts
        // need come into being here, before the baselines are read.
        Wave(coins);
        int nodes = Scene.Roots.Count;
        // The counter covers only the current thread. The difference is taken before the asserts,
        // so their own allocations stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Wave(coins);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(nodes, Scene.Roots.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>At the cap the copy played longest ago starts again afresh: its old particles go, the new burst shows where it was raised.</summary>
    [Fact]
    public void At_the_cap_the_oldest_copy_restarts_with_a_full_burst_where_it_is_raised()
    {
        // The manager from the constructor also answers IceBlockDestroy; a template name of its
        // own lets Playing pick out only the copies made by the manager below.
        Node template = Scene.CreateTemplate("CappedBurst");
        template.AddComponent(new ParticleEffect { PlayOnEnable = false, Duration = 0.3f, Bursts = [new ParticleBurst(0f, 10)], MaxParticles = 10 });
        // One copy at the start and two at most, so the third of three bursts has to take over a
        // copy that is still playing.
        Scene.CreateNode("Capped").AddComponent(new ParticleManager { iceParticle = template, poolSize = 1, maxPoolSize = 2 });
        foreach (float z in (float[])[0f, 50f, 100f])
        {
            Events.InvokeEvent(EventName.IceBlockDestroy, new Vector3(0f, 0f, z));
        }

        Host.Step();
        ParticleEffect[] playing = Playing(template);
        // The burst at 0 was the oldest, so its copy moved to 100, while the one at 50 played on
        // undisturbed.
        Assert.Equal([50f, 100f], playing.Select(e => e.Node.Position.Z).Order());
        foreach (ParticleEffect effect in playing)
        {
            Assert.Equal(10, effect.AliveCount);
            // The bursts are 50 apart, so a particle left over from the copy's earlier place would
            // be far outside the one unit allowed here.
            Assert.All(effect.Particles.ToArray(), p => Assert.True(Math.Abs(p.Position.Z - effect.Node.Position.Z) < 1f, $"a particle at {p.Position} in a burst at {effect.Node.Position}"));
        }
    }

    private void Burst(bool coin, Vector3 at)
    {
        // The two events carry different payloads: the ice block sends the bare position, the coin
        // sends its node, from which the position is read.
        if (!coin)
        {
            Events.InvokeEvent(EventName.IceBlockDestroy, at);
            return;
        }

        Node node = Scene.CreateNode("Coin");
        node.Position = at;
        Events.InvokeEvent(EventName.CoinEarned, node);
    }

    /// <summary>Every coin in one frame, then the frames until each burst is over.</summary>
    private void Wave(Node[] coins)
    {
        for (int i = 0; i < coins.Length; i++)
        {
            Events.InvokeEvent(EventName.CoinEarned, coins[i]);
        }

        // The second wave can reuse the copies of the first only when they have finished, so these
        // frames must outlast the longest coin burst.
        Host.Step(60);
    }

    private ParticleEffect[] Playing(Node template) =>
        [.. Scene.Roots.Where(n => n.Name == template.Name).Select(n => n.GetComponent<ParticleEffect>()!).Where(e => e.IsPlaying)];

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Near is measured as distance, so the error in all three axes together must stay below
        /// 0.0001.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Two vectors that count as equal must have the same hash, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
