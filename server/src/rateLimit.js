'use strict';
// Token bucket: `burst` actions at once, refilled at `perSecond`. Time comes from a monotonic
// clock, and time running backwards refills nothing rather than draining the bucket.
const { performance } = require('node:perf_hooks');

class TokenBucket {
  constructor(burst, perSecond, now = () => performance.now()) {
    this.burst = burst;
    this.perSecond = perSecond;
    this.now = now;
    this.tokens = burst;
    this.at = now();
  }

  refill() {
    const t = this.now();
    const elapsed = Math.max(0, t - this.at);
    this.tokens = Math.min(this.burst, this.tokens + (elapsed / 1000) * this.perSecond);
    this.at = t;
  }

  isFull() {
    this.refill();
    return this.tokens >= this.burst;
  }

  take() {
    this.refill();
    if (this.tokens < 1) return false;
    this.tokens -= 1;
    return true;
  }
}

module.exports = { TokenBucket };
