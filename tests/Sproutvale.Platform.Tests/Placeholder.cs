namespace Sproutvale.Platform.Tests;
