/*
 * Answers AT-SPI calls about one node of the accessible tree. Apart from GrabFocusAsync, the
 * public methods take a member name of one interface; they return true once a reply or error has
 * been sent, and false with nothing sent when they don't handle the member. Reads are answered
 * from the node as it was handed in, while press, focus and edit go through the bridge to the main
 * thread and reply with its result. A reply's signature is fixed before its body is written, so
 * both must be changed together.
 */
using Quarterline.Platform.Accessibility;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>One call's answer about one node: each interface's methods and properties written in the bus's types.</summary>
internal sealed class AtSpiAnswer(MethodContext context, AtSpiBridge bridge, AccessibleNode node)
{
    private const string Prefix = "org.a11y.atspi.";
    /// <summary>
    /// Each use makes a new reader at the start of the body. A call with several arguments must
    /// therefore keep one reader in a local, or every read would return the first argument again.
    /// </summary>
    private Reader Args => context.Request.GetBodyReader();

    private bool IsApplication => node.Id == AccessibleTree.ApplicationId;

    private bool Editable => node.Role == AccessibleRole.Entry && (node.States & AccessibleStates.Editable) != 0;

    /// <summary>
    /// The list follows the same conditions as the answering methods: Action needs Pressable, as
    /// ActionAsync does, and EditableText needs Editable, as EditableTextAsync does. Loosening one
    /// side alone would advertise an interface whose calls get no answer.
    /// </summary>
    private IEnumerable<string> Interfaces()
    {
        yield return Prefix + "Accessible";
        if (IsApplication) yield return Prefix + "Application";
        yield return Prefix + "Component";
        if (node.Pressable) yield return Prefix + "Action";
        if (node.Text is not null) yield return Prefix + "Text";
        if (Editable) yield return Prefix + "EditableText";
    }

    public bool Accessible(string member)
    {
        // The signature is chosen first because the reply writer needs it at creation, and an
        // unknown member can still leave without a writer. A member added here also needs a case
        // in the switch below, or its reply would go out with an empty body.
        var signature = member switch
        {
            "GetChildAtIndex" or "GetApplication" => "(so)",
            "GetChildren" => "a(so)",
            "GetIndexInParent" => "i",
            "GetRelationSet" => "a(ua(so))",
            "GetRole" => "u",
            "GetRoleName" or "GetLocalizedRoleName" => "s",
            "GetState" => "au",
            "GetAttributes" => "a{ss}",
            "GetInterfaces" => "as",
            _ => null,
        };
        if (signature is null) return false;
        // A "using" variable can't be passed by ref, as Reference and NullReference require, so
        // the writer is disposed in a finally block.
        var writer = context.CreateReplyWriter(signature);
        try
        {
        switch (member)
        {
            case "GetChildAtIndex":
                var index = Args.ReadInt32();
                // An index outside 0..Count-1 is answered with the null reference, not with an
                // error.
                if (index >= 0 && index < node.Children.Count) Reference(ref writer, node.Children[index].Id);
                else NullReference(ref writer);
                break;
            case "GetChildren":
                var children = writer.WriteArrayStart(DBusType.Struct);
                foreach (var c in node.Children) Reference(ref writer, c.Id);
                writer.WriteArrayEnd(children);
                break;
            // The root has no parent and so no place among siblings, which -1 expresses.
            case "GetIndexInParent": writer.WriteInt32(node.Parent is null ? -1 : node.IndexInParent); break;
            // Starting and ending the array at once gives a valid empty list of relations.
            case "GetRelationSet": writer.WriteArrayEnd(writer.WriteArrayStart(DBusType.Struct)); break;
            case "GetRole": writer.WriteUInt32(AtSpiCodes.Role(node.Role).Number); break;
            case "GetRoleName":
            case "GetLocalizedRoleName": writer.WriteString(AtSpiCodes.Role(node.Role).Name); break;
            case "GetState": writer.WriteArray(AtSpiCodes.States(node.States)); break;
            case "GetAttributes": writer.WriteDictionary(new Dictionary<string, VariantValue>()); break;
            case "GetApplication": Reference(ref writer, AccessibleTree.ApplicationId); break;
            case "GetInterfaces": writer.WriteArray(Interfaces().ToArray()); break;
        }
        context.Reply(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
        return true;
    }

    public bool Application(string member)
    {
        if (member != "GetLocale") return false;
        // Turns the .NET culture name into the underscore form, such as "en-US" into "en_US".
        ReplyString(System.Globalization.CultureInfo.CurrentCulture.Name.Replace('-', '_'));
        return true;
    }

    public bool Component(string member)
    {
        // Left unanswered here because moving the focus has to wait for the main thread;
        // GrabFocusAsync does that.
        if (member == "GrabFocus") return false;
        var signature = member switch
        {
            "GetExtents" => "(iiii)",
            "GetPosition" or "GetSize" => "(ii)",
            "Contains" or "GrabFocus" or "ScrollTo" or "ScrollToPoint" or "SetExtents" or "SetPosition" or "SetSize" => "b",
            "GetAccessibleAtPoint" => "(so)",
            "GetLayer" => "u",
            "GetMDIZOrder" => "n",
            "GetAlpha" => "d",
            _ => null,
        };
        if (signature is null) return false;
        var writer = context.CreateReplyWriter(signature);
        try
        {
        // Only the size is used from this call. The coordinate origin shifts the position alone,
        // so the choice of screen does not matter for it.
        var (_, _, width, height) = Extents(screen: true);
        switch (member)
        {
            case "GetExtents":
                // Coordinate type 0 asks for screen coordinates; any other value is treated as
                // relative to the window.
                var (ex, ey, ew, eh) = Extents(screen: Args.ReadUInt32() == 0);
                writer.WriteStructureStart();
                writer.WriteInt32(ex); writer.WriteInt32(ey); writer.WriteInt32(ew); writer.WriteInt32(eh);
                break;
            case "GetPosition":
                var (px, py, _, _) = Extents(screen: Args.ReadUInt32() == 0);
                writer.WriteStructureStart();
                writer.WriteInt32(px); writer.WriteInt32(py);
                break;
            case "GetSize":
                writer.WriteStructureStart();
                writer.WriteInt32(width); writer.WriteInt32(height);
                break;
            case "Contains":
                // One local reader keeps its place across the three reads: x, y, then the
                // coordinate type.
                var args = Args;
                var (cx, cy) = (args.ReadInt32(), args.ReadInt32());
                var screen = args.ReadUInt32() == 0;
                var (bx, by, bw, bh) = Extents(screen);
                // The left and top edges count as inside, the right and bottom edges do not. With
                // x 10 and width 5, the columns 10 to 14 match and 15 belongs to the neighbour.
                writer.WriteBool(cx >= bx && cy >= by && cx < bx + bw && cy < by + bh);
                break;
            case "GetAccessibleAtPoint":
                var point = Args;
                var (qx, qy) = (point.ReadInt32(), point.ReadInt32());
                var atScreen = point.ReadUInt32() == 0;
                // The search covers the node's descendants only, so a point on the node's own area
                // with no showing child under it gives the null reference.
                var hit = Deepest(node, qx, qy, atScreen);
                if (hit is null) NullReference(ref writer);
                else Reference(ref writer, hit.Id);
                break;
            // In AT-SPI's numbering 7 is the window layer and 3 the widget layer.
            case "GetLayer": writer.WriteUInt32(IsApplication || node.Role == AccessibleRole.Frame ? 7u : 3u); break;
            case "GetMDIZOrder": writer.WriteInt16(0); break;
            case "GetAlpha": writer.WriteDouble(1); break;
            // Reached by the requests to scroll, move or resize: nothing is changed, and false
            // tells the caller so.
            default: writer.WriteBool(false); break;
        }
        context.Reply(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
        return true;
    }

    public async ValueTask<bool> ActionAsync(string member)
    {
        if (!node.Pressable) return false;
        switch (member)
        {
            case "DoAction":
                // A pressable node has exactly one action, index 0. Any other index is answered
                // with false without troubling the main thread, and for index 0 the reply waits
                // until the press has been handled.
                var done = Args.ReadInt32() == 0 && await bridge.OnMainAsync(t => t.Press(node.Id)).ConfigureAwait(false);
                ReplyBool(done);
                return true;
            case "GetName":
            case "GetLocalizedName":
                ReplyString(Args.ReadInt32() == 0 ? "click" : "");
                return true;
            case "GetDescription":
                ReplyString(Args.ReadInt32() == 0 ? "Press " + node.Name : "");
                return true;
            case "GetKeyBinding":
                ReplyString("");
                return true;
            case "GetActions":
                // The array holds one struct of name, description and key binding, matching what
                // GetName, GetDescription and GetKeyBinding answer for index 0.
                Reply("a(sss)", (ref MessageWriter writer) =>
                {
                    var all = writer.WriteArrayStart(DBusType.Struct);
                    writer.WriteStructureStart();
                    writer.WriteString("click");
                    writer.WriteString("Press " + node.Name);
                    writer.WriteString("");
                    writer.WriteArrayEnd(all);
                });
                return true;
            default:
                return false;
        }
    }

    public bool Text(string member)
    {
        // A node without text is answered as if its text were empty, so the cases below need no
        // null check.
        var text = node.Text ?? "";
        switch (member)
        {
            case "GetText":
                var args = Args;
                var (start, end) = (args.ReadInt32(), args.ReadInt32());
                ReplyString(Slice(text, start, end));
                return true;
            case "GetCharacterAtOffset":
                var at = Args.ReadInt32();
                // Gives the number of the UTF-16 unit at the offset, or 0 outside the text: for
                // "A7", offset 0 gives 65 and offset 2 gives 0.
                ReplyInt(at >= 0 && at < text.Length ? text[at] : 0);
                return true;
            case "GetNSelections":
                ReplyInt(0);
                return true;
            case "SetCaretOffset":
                ReplyBool(false);
                return true;
            case "GetStringAtOffset":
            case "GetTextAtOffset":
                // The arguments are not read: whatever offset or unit is asked for, the whole text
                // comes back as one piece running from 0 to its length.
                Reply("sii", (ref MessageWriter writer) =>
                {
                    writer.WriteString(text);
                    writer.WriteInt32(0);
                    writer.WriteInt32(text.Length);
                });
                return true;
            case "GetDefaultAttributes":
                Reply("a{ss}", static (ref MessageWriter writer) => writer.WriteDictionary(new Dictionary<string, VariantValue>()));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Sends the request for any node, whatever its role; the tree on the main thread decides, and
    /// its result becomes the reply.
    /// </summary>
    public async ValueTask<bool> GrabFocusAsync()
    {
        ReplyBool(await bridge.OnMainAsync(t => t.Focus(node.Id)).ConfigureAwait(false));
        return true;
    }

    public async ValueTask<bool> EditableTextAsync(string member)
    {
        if (!Editable) return false;
        // The arms below read their arguments in the order they stand in the message. C# evaluates
        // call arguments from left to right, so reordering the parameters of InsertAt would also
        // reorder the reads.
        var args = Args;
        // Offsets are applied to the field's text as it is when the main thread edits it: a call that follows another
        // at once must not work on the older text of the last snapshot.
        Func<string, string>? change = member switch
        {
            "SetTextContents" => SetTo(args.ReadString()),
            "InsertText" => InsertAt(args.ReadInt32(), args.ReadString(), args.ReadInt32()),
            "DeleteText" => DeleteBetween(args.ReadInt32(), args.ReadInt32()),
            _ => null,
        };
        // Leaves before the main thread is involved, so an unknown member costs nothing and stays
        // unanswered.
        if (change is null) return false;
        ReplyBool(await bridge.OnMainAsync(t => t.Edit(node.Id, change)).ConfigureAwait(false));
        return true;

        static Func<string, string> SetTo(string text) => _ => text;

        // Length limits how much of the given text goes in. With "abcd" in the field, position 2,
        // text "xyz" and length 2 give "abxycd". A position past the end appends, and a negative
        // length inserts nothing.
        static Func<string, string> InsertAt(int position, string text, int length) => now =>
        {
            var at = Math.Clamp(position, 0, now.Length);
            return now[..at] + text[..Math.Clamp(length, 0, text.Length)] + now[at..];
        };

        // A negative end means the end of the text, and an end before the start removes nothing.
        // From "abcdef", 1 and 3 leave "adef", while 1 and -1 leave "a".
        static Func<string, string> DeleteBetween(int start, int end) => now =>
        {
            var from = Math.Clamp(start, 0, now.Length);
            var to = end < 0 ? now.Length : Math.Clamp(end, from, now.Length);
            return now[..from] + now[to..];
        };
    }

    public bool Properties(string member)
    {
        switch (member)
        {
            case "Get":
                var args = Args;
                var (iface, name) = (args.ReadString(), args.ReadString());
                {
                    // Get handles its own writer instead of using Reply, because it may have to
                    // drop the started reply and send an error.
                    var writer = context.CreateReplyWriter("v");
                    try
                    {
                        // Property writes nothing when it returns false, and the unfinished reply
                        // is disposed without being sent. The method still returns true, since the
                        // error is the answer.
                        if (!Property(ref writer, iface, name))
                        {
                            context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", "No property " + name + " on " + iface + ".");
                            return true;
                        }
                        context.Reply(writer.CreateMessage());
                    }
                    finally
                    {
                        writer.Dispose();
                    }
                }
                return true;
            case "GetAll":
                // An interface that the node does not offer yields an empty dictionary here,
                // whereas Get answers an unknown property with an error.
                var of = Args.ReadString();
                Reply("a{sv}", (ref MessageWriter writer) =>
                {
                    var dict = writer.WriteDictionaryStart();
                    foreach (var property in PropertyNames(of))
                    {
                        writer.WriteDictionaryEntryStart();
                        writer.WriteString(property);
                        // The result is ignored, so each name from PropertyNames must have a case
                        // in Property. Otherwise the entry would have a key without a value and
                        // the message would be malformed.
                        Property(ref writer, of, property);
                    }
                    writer.WriteDictionaryEnd(dict);
                });
                return true;
            case "Set":
                // The registry gives the application an id; nothing else is settable, and the id is not needed here.
                Reply(null, static (ref MessageWriter _) => { });
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Lists what GetAll returns. The conditions keep out interfaces that do not apply to this
    /// node.
    /// </summary>
    private IEnumerable<string> PropertyNames(string iface) => iface switch
    {
        Prefix + "Accessible" => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        Prefix + "Application" when IsApplication => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        Prefix + "Action" when node.Pressable => ["NActions"],
        Prefix + "Text" when node.Text is not null => ["CharacterCount", "CaretOffset"],
        _ => [],
    };

    /// <summary>
    /// Writes one property as a variant, its type signature included, for both Get and GetAll. Get
    /// comes here without the conditions of PropertyNames, so NActions answers 0 on a node that
    /// can't be pressed and CharacterCount 0 on one without text.
    /// </summary>
    private bool Property(ref MessageWriter writer, string iface, string name)
    {
        switch (iface, name)
        {
            case (Prefix + "Accessible", "Name"): writer.WriteVariantString(node.Name); return true;
            case (Prefix + "Accessible", "Description"): writer.WriteVariantString(node.Description); return true;
            case (Prefix + "Accessible", "HelpText"): writer.WriteVariantString(""); return true;
            case (Prefix + "Accessible", "Locale"): writer.WriteVariantString(System.Globalization.CultureInfo.CurrentCulture.Name.Replace('-', '_')); return true;
            case (Prefix + "Accessible", "AccessibleId"): writer.WriteVariantString(node.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)); return true;
            case (Prefix + "Accessible", "ChildCount"): writer.WriteVariantInt32(node.Children.Count); return true;
            case (Prefix + "Accessible", "Parent"):
                // A variant carries its own signature, and for a struct that has to be written by
                // hand before the fields.
                writer.WriteSignature("(so)");
                if (node.Parent is { } parent) Reference(ref writer, parent.Id);
                else
                {
                    // The root's parent is the desktop object, which has its own bus name.
                    // Reference would write this application's name, so the pair is written out
                    // here.
                    writer.WriteStructureStart();
                    writer.WriteString(bridge.Desktop.Bus);
                    writer.WriteObjectPath(bridge.Desktop.Path);
                }
                return true;
            case (Prefix + "Application", "ToolkitName"): writer.WriteVariantString("Quarterline"); return true;
            case (Prefix + "Application", "Version"): writer.WriteVariantString(typeof(AtSpiAnswer).Assembly.GetName().Version?.ToString() ?? ""); return true;
            case (Prefix + "Application", "AtspiVersion"): writer.WriteVariantString("2.1"); return true;
            case (Prefix + "Application", "Id"): writer.WriteVariantInt32(0); return true;
            case (Prefix + "Action", "NActions"): writer.WriteVariantInt32(node.Pressable ? 1 : 0); return true;
            case (Prefix + "Text", "CharacterCount"): writer.WriteVariantInt32((node.Text ?? "").Length); return true;
            case (Prefix + "Text", "CaretOffset"): writer.WriteVariantInt32(node.Caret); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Converts the node's bounds to pixels by scaling, then adds the window's origin for screen
    /// coordinates. With origin 100, scale 2 and X 10, the result is 120 on screen and 20 within
    /// the window. Rounding comes last, and halves go to the even number.
    /// </summary>
    private (int X, int Y, int Width, int Height) Extents(bool screen)
    {
        var p = bridge.WindowPlacement;
        var b = node.Bounds;
        var ox = screen ? p.X : 0;
        var oy = screen ? p.Y : 0;
        return ((int)MathF.Round(ox + b.X * p.Scale), (int)MathF.Round(oy + b.Y * p.Scale),
            (int)MathF.Round(b.Width * p.Scale), (int)MathF.Round(b.Height * p.Scale));
    }

    /// <summary>
    /// Finds the innermost showing descendant under the point, or null. It undoes the conversion of
    /// Extents: with origin 100 and scale 2, screen x 120 becomes 10 in the units of Bounds.
    /// </summary>
    private AccessibleNode? Deepest(AccessibleNode from, int x, int y, bool screen)
    {
        var p = bridge.WindowPlacement;
        var lx = ((screen ? x - p.X : x) / p.Scale);
        var ly = ((screen ? y - p.Y : y) / p.Scale);
        AccessibleNode? found = null;
        // Runs from the last child to the first and stops at the first hit, so where siblings
        // overlap the later one wins.
        for (var i = from.Children.Count - 1; i >= 0 && found is null; i--)
        {
            var c = from.Children[i];
            // A hidden child or one that misses the point is skipped with its whole subtree. The
            // recursion gets the unconverted x and y because it converts them itself; passing lx
            // and ly would scale them twice.
            if ((c.States & AccessibleStates.Showing) != 0 && c.Bounds.Contains(new System.Numerics.Vector2(lx, ly)))
                found = Deepest(c, x, y, screen) ?? c;
        }
        return found;
    }

    private static string Slice(string text, int start, int end)
    {
        // The end is settled first because the start is clamped against it, which keeps the range
        // valid. For "hello", 1 and 3 give "el", 1 and -1 give "ello", and 4 and 2 give an empty
        // string.
        if (end < 0 || end > text.Length) end = text.Length;
        start = Math.Clamp(start, 0, end);
        return text[start..end];
    }

    /// <summary>
    /// Writes an object reference, the "(so)" of the signatures: this connection's bus name and the
    /// node's path. The structure start aligns the struct as D-Bus requires; there is no matching
    /// end call.
    /// </summary>
    private void Reference(ref MessageWriter writer, int id)
    {
        writer.WriteStructureStart();
        writer.WriteString(bridge.UniqueName);
        writer.WriteObjectPath(AtSpiRequests.PathOf(id));
    }

    /// <summary>
    /// D-Bus has no null value, so "no object" is still a full pair, with the reserved null path in
    /// place of a node's.
    /// </summary>
    private void NullReference(ref MessageWriter writer)
    {
        writer.WriteStructureStart();
        writer.WriteString(bridge.UniqueName);
        writer.WriteObjectPath(AtSpiBridge.NullPath);
    }

    /// <summary>
    /// The writer is passed by ref so that what the body writes advances the caller's writer and
    /// not a copy.
    /// </summary>
    private delegate void Body(ref MessageWriter writer);

    // Writes a reply of <paramref name="signature"/> with what <paramref name="body"/> writes, and sends it.
    private void Reply(string? signature, Body body)
    {
        // A null signature makes a reply without a body, which is how Set is acknowledged. If the
        // body throws, nothing is sent and the writer is still disposed.
        var writer = context.CreateReplyWriter(signature);
        try
        {
            body(ref writer);
            context.Reply(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    private void ReplyBool(bool value)
    {
        // Plain "using" is enough here, since the writer is never passed on by ref.
        using var writer = context.CreateReplyWriter("b");
        writer.WriteBool(value);
        context.Reply(writer.CreateMessage());
    }

    private void ReplyInt(int value)
    {
        using var writer = context.CreateReplyWriter("i");
        writer.WriteInt32(value);
        context.Reply(writer.CreateMessage());
    }

    private void ReplyString(string value)
    {
        using var writer = context.CreateReplyWriter("s");
        writer.WriteString(value);
        context.Reply(writer.CreateMessage());
    }
}
