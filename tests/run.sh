#!/usr/bin/env bash
# Runs every test project of the solution. Extra arguments go to `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet test Islewood.slnx --logger "trx" --logger "console;verbosity=normal" "$@"
