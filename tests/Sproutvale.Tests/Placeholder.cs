namespace Sproutvale.Tests;
