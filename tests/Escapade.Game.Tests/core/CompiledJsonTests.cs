using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

/// <summary>
/// The compiled JSON readers must read as reflection did. The trap is a type with init-only
/// members: its compiled reader sets every one of them, so a member missing from the file would
/// lose the default its class gives it.
/// </summary>
public class CompiledJsonTests
{
    private static readonly JsonSerializerContext[] Contexts = [ConfigJson.Default, StoredJson.Default];

    public static TheoryData<int, Type> CompiledTypes()
    {
        var types = new TheoryData<int, Type>();
        for (int i = 0; i < Contexts.Length; i++)
            foreach (var a in Contexts[i].GetType().GetCustomAttributesData().Where(a => a.AttributeType == typeof(JsonSerializableAttribute)))
                types.Add(i, (Type)a.ConstructorArguments[0].Value!);
        return types;
    }

    [Theory]
    [MemberData(nameof(CompiledTypes))]
    public void An_empty_document_keeps_every_default_and_a_full_one_reads_back_the_same(int context, Type type)
    {
        var compiled = new JsonSerializerOptions(ConfigAssets.Options) { TypeInfoResolver = Contexts[context] };
        var reflection = new JsonSerializerOptions(ConfigAssets.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        string defaults = JsonSerializer.Serialize(Activator.CreateInstance(type), type, reflection);

        Assert.Equal(defaults, JsonSerializer.Serialize(JsonSerializer.Deserialize("{}", type, compiled), type, reflection));
        Assert.Equal(defaults, JsonSerializer.Serialize(JsonSerializer.Deserialize(defaults, type, compiled), type, reflection));
    }
}
