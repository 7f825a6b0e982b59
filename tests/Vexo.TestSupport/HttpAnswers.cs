using System;
using System.Collections.Generic;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Ui;
using Vexo.Engine.Web;

namespace Vexo.TestSupport;

/// <summary>Answers of a loopback server's handler.</summary>
public static class HttpAnswers
{
    /// <summary>Answers with <paramref name="status"/> and <paramref name="body"/> as UTF-8 text.</summary>
    public static async Task Text(HttpListenerContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
    }

    /// <summary>Answers 200 with <paramref name="body"/> as it is, whether it is text or not.</summary>
    public static async Task Bytes(HttpListenerContext context, byte[] body)
    {
        context.Response.StatusCode = 200;
        await context.Response.OutputStream.WriteAsync(body);
    }
}

/// <summary>Takes the place of the system browser and notes every address it is asked to open.</summary>
public sealed class PageRecorder : IPageOpener
{
    public readonly List<Uri> opened = new();

    public void Open(Uri url) => opened.Add(url);
}
