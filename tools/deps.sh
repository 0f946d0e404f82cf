#!/usr/bin/env bash
# Shared by ./play and ./test: make sure the machine has what the game needs.
# Sourced, not run: it sets nothing but may install Debian packages.

ironmerge_need_debs() {
  local missing=()
  local pkg
  for pkg in "$@"; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || missing+=("$pkg")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing: ${missing[*]}"
    if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" >/tmp/ironmerge-apt.log 2>&1; then
      apt-get update -q >>/tmp/ironmerge-apt.log 2>&1 || true
      DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" >>/tmp/ironmerge-apt.log 2>&1 \
        || { echo "apt-get failed, see /tmp/ironmerge-apt.log"; return 1; }
    fi
  else
    echo "Missing Debian packages: ${missing[*]}"
    echo "Install them with: sudo apt-get install ${missing[*]}"
    return 1
  fi
}

ironmerge_need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is missing: install it (https://dot.net) and run this again."
    return 1
  fi
  # global.json pins the 10.0.4xx feature band; another SDK would only fail later with a long message.
  if ! dotnet --list-sdks 2>/dev/null | grep -qE '^10\.0\.4[0-9][0-9]'; then
    echo "The .NET 10 SDK of the 10.0.4xx band is missing; found: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' ')"
    echo "Install it (https://dot.net) and run this again."
    return 1
  fi
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
}

# Fonts for the eight interface languages and the symbols they use, the native window's libraries, Xvfb for machines
# without a display, and xz, whose lzma files the tests decode.
IRONMERGE_DEBS=(fonts-noto-core fonts-droid-fallback fonts-dejavu-core xvfb xauth xz-utils libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
