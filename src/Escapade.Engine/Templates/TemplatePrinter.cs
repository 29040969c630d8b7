/*
 * Turns a loaded template into indented JSON text, built in memory. Print writes the header and
 * hands the root to WriteNode, which walks the tree depth first. Two things travel down with it:
 * the settings already merged for the node, and the overrides of the placement being expanded. The
 * nodes themselves are only read, so the merging happens in the arguments and leaves the shared
 * template as it was.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Escapade.Engine.Templates;

/// <summary>
/// Writes a template fully resolved: every placed template expanded in place (marked with
/// "template"), its placement settings and overrides applied, values as written. What
/// <c>--print-template</c> shows, so a level maker sees what an object really has.
/// </summary>
public static class TemplatePrinter
{
    public static string Print(Template template)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must close and flush before the stream is turned into
        // text; otherwise the end of the JSON could be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", TemplateReader.Format);
            w.WriteString("path", template.Path);
            w.WritePropertyName("root");
            WriteNode(w, template.Root, template.Root.Props, null);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteNode(Utf8JsonWriter w, TemplateObject node, ObjectProps props, Overrides? overrides, string? placedFrom = null)
    {
        if (node.Nested is { } nested)
        {
            // A placement writes no object itself. If the nested root has layer 2 and scale 1 and
            // the placement gives layer 5, the object is written with layer 5 and scale 1. From
            // here down the placement's own overrides replace the ones passed in, since the nested
            // nodes are keys only in those.
            WriteNode(w, nested.Root, nested.Root.Props.With(props), node.Overrides, nested.Path);
            return;
        }
        w.WriteStartObject();
        w.WriteString("name", props.Name);
        if (placedFrom is not null) w.WriteString("template", placedFrom);
        if (node.Id is not null) w.WriteString("id", node.Id);
        if (props.Tag is not null) w.WriteString("tag", props.Tag);
        if (props.Layer is { } layer) w.WriteNumber("layer", layer);
        if (props.Active is { } active) w.WriteBoolean("active", active);
        WriteVector(w, "position", props.Position);
        WriteVector(w, "rotation", props.Rotation);
        WriteVector(w, "scale", props.Scale);
        if (node.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in node.Components)
            {
                w.WriteStartObject();
                w.WriteString("type", c.TypeName);
                if (c.Id is not null) w.WriteString("id", c.Id);
                foreach (var (field, _) in Overrides.Effective(c, overrides))
                {
                    w.WritePropertyName(field.Member.Name);
                    field.Source.WriteTo(w);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (node.Children.Count > 0)
        {
            w.WriteStartArray("children");
            // Object overrides are merged here, by the parent, so the child receives its final
            // settings; without an entry For gives null and With returns the child's settings
            // unchanged.
            foreach (var child in node.Children) WriteNode(w, child, child.Props.With(overrides?.For(child)), overrides);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3? value)
    {
        if (value is not { } v) return;
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
