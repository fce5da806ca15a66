/*
 * Finds the static ChangeEvent fields and static events of the game's assemblies by reflection,
 * subscribes a do-nothing handler to each, calls Statics.ResetAll and checks that none kept a
 * subscriber. A newly added static event is therefore covered without touching this test, and the
 * failure message names the member that was missed.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Ninefold.Tests.Engine;

/// <summary>Every process-wide event list is forgotten by the one reset, so no test has to name it.</summary>
public class StaticsTests
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Distinct keeps an assembly from being scanned twice when both types live in the same one.
    /// </summary>
    private static IEnumerable<Type> GameTypes =>
        new[] { typeof(Statics).Assembly, typeof(Controller).Assembly }.Distinct().SelectMany(a => a.GetTypes());

    private static bool IsEventList(Type t) =>
        t == typeof(ChangeEvent) || t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(ChangeEvent<>) || t.GetGenericTypeDefinition() == typeof(ChangeEvent<,>));

    [Fact]
    public void TheResetEmptiesEveryStaticEventListAndEveryStaticEvent()
    {
        var lists = GameTypes.SelectMany(t => t.GetFields(AnyStatic)).Where(f => IsEventList(f.FieldType)).ToList();
        var events = GameTypes.SelectMany(t => t.GetEvents(AnyStatic).Select(e => (type: t, info: e))).ToList();
        // Without these two checks, a search that found nothing would pass.
        Assert.NotEmpty(lists);
        Assert.NotEmpty(events);

        foreach (var field in lists)
        {
            var add = field.FieldType.GetMethod("Add")!;
            add.Invoke(field.GetValue(null), [NoOp(add.GetParameters()[0].ParameterType)]);
        }
        foreach (var (_, info) in events) info.AddEventHandler(null, NoOp(info.EventHandlerType!));

        Statics.ResetAll();

        Assert.All(lists, f => Assert.True((int)f.FieldType.GetProperty("Count")!.GetValue(f.GetValue(null))! == 0, $"{f.DeclaringType!.FullName}.{f.Name} kept its subscribers"));
        // A field-like event keeps its delegate in a private field of the same name, which is null
        // when nobody is subscribed.
        Assert.All(events, e => Assert.True(e.type.GetField(e.info.Name, AnyStatic)!.GetValue(null) == null, $"{e.type.FullName}.{e.info.Name} kept its subscribers"));
    }

    /// <summary>
    /// Compiles an empty lambda with the parameters of the given delegate type, which must return
    /// void.
    /// </summary>
    private static Delegate NoOp(Type handlerType)
    {
        var parameters = handlerType.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(handlerType, Expression.Empty(), parameters).Compile();
    }
}
