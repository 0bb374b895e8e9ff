namespace ColorPuzzle.Engine.Tests.Core;

/// <summary>
/// Global service objects move themselves to the persistent scene (or remove themselves as a
/// second copy) while waking; their siblings in the scene must still wake.
/// </summary>
public class AwakeReparentTests
{
    private sealed class Mover(string name, Action<Node> onAwake) : Node(name)
    {
        protected internal override void OnAwake() => onAwake(this);
    }

    private sealed class Probe(string name) : Node(name)
    {
        public bool Awake { get; private set; }
        protected internal override void OnAwake() => Awake = true;
    }

    public static TheoryData<string> Moves => ["keep", "destroyImmediate"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_sibling_after_a_node_that_leaves_its_parent_while_waking_still_wakes(string move)
    {
        var m = new SceneManager(new GameRandom(1));
        Probe? next = null;
        m.Register("S", s =>
        {
            s.Root.Add(new Mover("global", n =>
            {
                if (move == "keep") n.Scene!.Manager.KeepAcrossScenes(n);
                else n.DestroyImmediate();
            }));
            next = s.Root.Add(new Probe("next"));
        });
        m.LoadImmediate("S");
        Assert.True(next!.Awake);
    }
}
