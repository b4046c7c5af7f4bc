/*
 * Exercises the event bus of TriggleManager and VarStore, the bag that carries an event's
 * arguments. The two dispatch tests register listeners under one shared id, raise it and compare
 * the text the listeners append to, so one assertion shows who ran, how often and in which order.
 * The bag test needs no listeners: it follows one bag through reading, copying, release and reuse.
 */
namespace Kestrelmoor.Tests;

public class EventBusTests
{
    private const uint Id = TriggleDefines.ON_START_FIGHT;

    private static TriggleManager Bus => TriggleManager.Instance;

    [Fact]
    public void ListenersRunNewestFirst_PastOneThatThrowsOrIsDestroyed() => Journey.Bare(play =>
    {
        var heard = "";
        void First(uint id, VarStore? args) => heard += $"first {args!.GetInt(0)};";
        var doomed = new SceneObject("Doomed").Add<Listener>();

        Bus.RegistTriggler(Id, First);
        Bus.RegistTriggler(Id, doomed.Hear);
        Bus.RegistTriggler(Id, (_, _) => throw new InvalidOperationException("broken listener"));
        Bus.RegistTriggler(Id, (_, _) => heard += "last;");
        // First is registered already, so this adds no second call and leaves it the oldest: its
        // text is expected once, after "last;".
        Bus.RegistTriggler(Id, First);
        // Destroying the owner unregisters nothing by hand; the dispatch itself has to pass over
        // the dead listener.
        doomed.Owner.DestroyNow();

        play.ExpectError("broken listener");
        TriggleManager.Raise(Id, 7);

        Assert.Equal("last;first 7;", heard);
        Assert.False(doomed.Heard);
    });

    [Fact]
    public void ANestedDispatchOfTheSameEventSkipsAndRepeatsNobody() => Journey.Bare(_ =>
    {
        var heard = "";
        void A(uint id, VarStore? args) => heard += "A";
        void B(uint id, VarStore? args) => heard += "B";
        void C(uint id, VarStore? args) => heard += "C";
        void Late(uint id, VarStore? args) => heard += "L";
        // Being the newest, it runs first. The nested raise reaches C and B, giving "(CB)"; the
        // outer one then goes on to C only, because A and B are gone and Late came after it began.
        // The second raise gives "LC".
        void Meddler(uint id, VarStore? args)
        {
            Bus.UnRegistTriggler(Id, Meddler);
            Bus.UnRegistTriggler(Id, A);
            heard += "(";
            TriggleManager.Raise(Id);
            heard += ")";
            Bus.UnRegistTriggler(Id, B);
            Bus.RegistTriggler(Id, Late);
        }
        foreach (var listener in new Action<uint, VarStore?>[] { A, B, C, Meddler })
            Bus.RegistTriggler(Id, listener);

        TriggleManager.Raise(Id);
        heard += " ";
        TriggleManager.Raise(Id);

        Assert.Equal("(CB)C LC", heard);
    });

    [Fact]
    public void ABagReadsByKindAndComesBackEmpty() => Journey.Bare(_ =>
    {
        var bag = VarStore.CreateVarStore().AddInt(-7).AddObject(new object()).AddVector2(Vector2.One)
            .AddString("x").AddInt64((1L << 32) + 5);
        // An int widens to a long, (1 << 32) + 5 is cut to its low 32 bits, 5, and an index
        // outside the bag reads as "" or 0.
        Assert.Equal((-7L, 5, "", 0), (bag.GetInt64(0), bag.GetInt(4), bag.GetString(9), bag.GetInt(-1)));
        Assert.Throws<InvalidCastException>(() => bag.GetInt(3));

        var copy = VarStore.CreateVarStore();
        copy.Copy(bag);
        bag.OnDestroy();
        bag.OnDestroy();
        // The object and the vector are not copied, so three of five values remain and the string
        // moves from index 3 to 1.
        Assert.Equal((3, -7, "x"), (copy.GetCount(), copy.GetInt(0), copy.GetString(1)));

        // The second OnDestroy must not pool the bag twice, or the next two requests would share
        // it.
        Assert.Same(bag, VarStore.CreateVarStore());
        Assert.Equal(0, bag.GetCount());
        Assert.NotSame(bag, VarStore.CreateVarStore());
    });

    private sealed class Listener : Component
    {
        public bool Heard { get; private set; }

        public void Hear(uint id, VarStore? args) => Heard = true;
    }
}
