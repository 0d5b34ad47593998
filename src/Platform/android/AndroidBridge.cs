using System.Globalization;
using VelmoraDrive.Platform.Device;

namespace VelmoraDrive.Platform.Android;

/// <summary>A failure inside the Android runtime: an unknown class, field or method, or no app to take an intent.</summary>
public sealed class AndroidException(string message) : Exception(message);

/// <summary>
/// The engine's bridge to the Android runtime, as the game speaks to it: get a class by name, read
/// a static string field, create an object, call a method with arguments, and get the app's current
/// activity. On the desktop the runtime is a small one of our own that knows the text share intent:
/// "startActivity" with an intent of action send and type "text/plain" copies its subject and text
/// to the clipboard and shows a short toast. Everything else fails with <see cref="AndroidException"/>.
/// </summary>
public sealed class AndroidBridge
{
    public const string IntentClass = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";

    /// <summary>The toast shown once a shared text is on the clipboard.</summary>
    public const string CopiedToast = "Copied to the clipboard";

    private static readonly Dictionary<string, string> IntentStatics = new(StringComparer.Ordinal)
    {
        ["ACTION_SEND"] = ActionSend,
        ["EXTRA_SUBJECT"] = ExtraSubject,
        ["EXTRA_TEXT"] = ExtraText,
    };

    private readonly IDevice device;

    public AndroidBridge(IDevice device) => this.device = device;

    /// <summary>A class of the runtime by its full name.</summary>
    public JavaClass GetClass(string name) => name switch
    {
        IntentClass => new JavaClass(this, name),
        _ => throw new AndroidException($"Class not found: {name}"),
    };

    /// <summary>The app's current activity.</summary>
    public JavaObject CurrentActivity => new Activity(this);

    internal string GetStaticString(JavaClass c, string field)
    {
        if (c.Name == IntentClass && IntentStatics.TryGetValue(field, out var value)) return value;
        throw new AndroidException($"No static field {field} in {c.Name}");
    }

    internal JavaObject NewObject(JavaClass c, object?[] args)
    {
        if (c.Name == IntentClass && args.Length == 0) return new Intent(this);
        throw new AndroidException($"No constructor of {c.Name} takes {args.Length} arguments");
    }

    private void StartActivity(Intent intent)
    {
        if (intent.Action != ActionSend || intent.Type != "text/plain")
            throw new AndroidException("No activity found to handle the intent");
        intent.Extras.TryGetValue(ExtraSubject, out var subject);
        intent.Extras.TryGetValue(ExtraText, out var text);
        var shared = string.IsNullOrEmpty(subject) ? text ?? "" : string.IsNullOrEmpty(text) ? subject : subject + "\n" + text;
        device.SetClipboard(shared);
        device.Toast(CopiedToast);
    }

    private static string Arg(object?[] args, int index) =>
        args.Length > index && args[index] is string s ? s
        : throw new AndroidException($"Argument {index.ToString(CultureInfo.InvariantCulture)} is not a string");

    /// <summary>The share intent: its action, type and string extras.</summary>
    private sealed class Intent(AndroidBridge bridge) : JavaObject(bridge, IntentClass)
    {
        public string? Action { get; private set; }

        public string? Type { get; private set; }

        public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

        protected override object? Invoke(string method, object?[] args)
        {
            switch (method)
            {
                case "setAction" when args.Length == 1: Action = Arg(args, 0); return this;
                case "setType" when args.Length == 1: Type = Arg(args, 0); return this;
                case "putExtra" when args.Length == 2: Extras[Arg(args, 0)] = Arg(args, 1); return this;
                default: return base.Invoke(method, args);
            }
        }
    }

    private sealed class Activity(AndroidBridge bridge) : JavaObject(bridge, "com.velmora.drive.GameActivity")
    {
        protected override object? Invoke(string method, object?[] args)
        {
            if (method == "startActivity" && args.Length == 1 && args[0] is Intent intent)
            {
                Bridge.StartActivity(intent);
                return null;
            }
            return base.Invoke(method, args);
        }
    }
}

/// <summary>A class of the Android runtime.</summary>
public sealed class JavaClass
{
    private readonly AndroidBridge bridge;

    internal JavaClass(AndroidBridge bridge, string name)
    {
        this.bridge = bridge;
        Name = name;
    }

    public string Name { get; }

    public string GetStaticString(string field) => bridge.GetStaticString(this, field);

    public JavaObject NewObject(params object?[] args) => bridge.NewObject(this, args);
}

/// <summary>An object of the Android runtime; methods are called by name.</summary>
public class JavaObject
{
    internal JavaObject(AndroidBridge bridge, string className)
    {
        Bridge = bridge;
        ClassName = className;
    }

    internal AndroidBridge Bridge { get; }

    public string ClassName { get; }

    /// <summary>Calls a method by name; the runtime's failure surfaces as <see cref="AndroidException"/>.</summary>
    public object? Call(string method, params object?[] args) => Invoke(method, args);

    protected virtual object? Invoke(string method, object?[] args) =>
        throw new AndroidException($"No method {method} with {args.Length} arguments in {ClassName}");
}
