/*
 * Reads the instance fields of UiManager by reflection and checks them against a newly built title
 * scene. Widget_Fields keeps the fields whose type, or whose array or List element type, belongs
 * to the scene, and Object_Of reduces a value to its GameObject so that different component types
 * can be compared. The two tests that sweep over the fields end by looking for known names,
 * because a filter that matched nothing would otherwise let them pass.
 */
using System.Collections;
using System.Reflection;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Structure;

/// <summary>Every widget the manager keeps is bound, once, to a live object of the scene.</summary>
public sealed class RosterTests
{
    private static bool Is_Scene_Type(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    private static GameObject Object_Of(object value) => value switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        Transform t => t.GameObject,
        _ => throw new InvalidOperationException(value.GetType().Name),
    };

    private static IEnumerable<FieldInfo> Widget_Fields()
    {
        foreach (var f in typeof(UiManager).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            var t = f.FieldType;
            // An array is judged by its element type and a List<T> by its T, so a List<Label>
            // counts as Label; another generic type is judged as itself.
            var element = t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : t;
            if (Is_Scene_Type(element))
                yield return f;
        }
    }

    [Fact]
    public void No_widget_field_of_the_manager_is_left_unbound_or_bound_to_a_dead_object()
    {
        using var run = GameRun.Title();
        var unbound = new List<string>();
        var names = new List<string>();
        foreach (var f in Widget_Fields())
        {
            names.Add(f.Name);
            var value = f.GetValue(run.Ui);
            if (value is null)
            {
                unbound.Add(f.Name);
                continue;
            }
            // A single widget is treated as a list of one, so both shapes take the same test; an
            // empty list counts as unbound.
            var items = value is IList list ? list.Cast<object?>().ToList() : [value];
            if (items.Count == 0 || items.Any(i => i is null || Object_Of(i).IsDestroyed))
                unbound.Add(f.Name);
        }
        Assert.Empty(unbound);
        Assert.Contains("state_image", names);
        Assert.Contains("status_button_list", names);
    }

    [Theory]
    [InlineData("start_button_list", 3)]
    [InlineData("opt_toggle_list", 4)]
    [InlineData("plus_input_field_list", 2)]
    [InlineData("minus_input_field_list", 2)]
    [InlineData("ads_n_practice_retry_btn_list", 2)]
    [InlineData("status_button_list", 4)]
    [InlineData("bombs_rate_text_list", 4)]
    [InlineData("retry_texts", 2)]
    public void Each_list_holds_its_widgets_once(string field, int count)
    {
        using var run = GameRun.Title();
        // GetField without flags finds public fields only, so a renamed or non-public field gives
        // null here and the test throws.
        var list = (IList)typeof(UiManager).GetField(field)!.GetValue(run.Ui)!;
        var objects = list.Cast<object>().Select(Object_Of).ToList();
        Assert.Equal(count, objects.Count);
        // The comparison is between GameObjects, so two different components of one object would
        // count as one entry.
        Assert.Equal(count, objects.Distinct().Count());
    }

    [Fact]
    public void No_two_labels_of_the_manager_are_one_widget()
    {
        using var run = GameRun.Title();
        var seen = new Dictionary<Label, string>();
        foreach (var f in Widget_Fields())
        {
            // Only fields holding a single Label take part; labels inside lists are passed over.
            if (f.GetValue(run.Ui) is not Label label)
                continue;
            Assert.False(seen.TryGetValue(label, out var other), $"{f.Name} and {other} are the same label");
            seen[label] = f.Name;
        }
        Assert.Contains("barrier_hp_text2", seen.Values);
        Assert.Contains("max_cool_time_text", seen.Values);
    }
}
